using Nightcell.Game.Content;
using Nightcell.Platform;

namespace Nightcell.Game.Localization;

/// <summary>
/// The game's text table: entry i holds text i in every language. Texts are addressed by a fixed
/// index; entry 0 is empty. Built once from six plain-text files (one text per line) and read-only after.
/// </summary>
public sealed class TextDataSO
{
    /// <summary>A file splits into at most this many parts; the last part keeps the rest of the file.</summary>
    public const int maxPartsPerFile = 100;

    /// <summary>
    /// How many parts a file of this table splits into. The main table keeps the 100-part format (its last
    /// text spans lines); the second table has one text per line and no limit.
    /// </summary>
    public int maxParts = maxPartsPerFile;

    /// <summary>File names of the six tables inside the texts folder, in <see cref="languages"/> order.</summary>
    public static readonly string[] textFileNames = { "rus.txt", "eng.txt", "ger.txt", "esp.txt", "ital.txt", "fra.txt" };

    /// <summary>
    /// Where lookups without a language read the current language from. The main menu controller
    /// owns the value; until it is hooked up the game reads English.
    /// </summary>
    public static Func<int>? currLangSource;

    public string?[] textAssets = Array.Empty<string?>();
    /// <summary>Names of the files in <see cref="textAssets"/>, used in error messages.</summary>
    public string[] textAssetNames = Array.Empty<string>();
    public TextItem[] textItems = Array.Empty<TextItem>();
    public int langCount = Enum.GetValues<languages>().Length;
    public int textCount;
    public string[][] tempText = Array.Empty<string[]>();

    /// <summary>Content folders of the two tables.</summary>
    public const string mainTextsFolder = "texts", moreTextsFolder = "texts/more";

    static readonly SharedTable mainTable = new(mainTextsFolder, maxPartsPerFile), moreTable = new(moreTextsFolder, int.MaxValue);

    static TextDataSO()
    {
        StaticRegistry.OnReset(() => { currLangSource = null; resetGameTexts(); });
    }

    public void initTextAssets()
    {
        textAssets = new string?[langCount];
        textAssetNames = new string[langCount];
        for (int j = 0; j < langCount; j++)
            textAssetNames[j] = j < textFileNames.Length ? textFileNames[j] : "language " + j;
    }

    /// <summary>
    /// Builds <see cref="textItems"/> from <see cref="textAssets"/>. Throws <see cref="TextTableException"/>
    /// when a file is missing or its line count differs from the others; the previous table is then left as it was.
    /// </summary>
    public void initTextItems()
    {
        if (textAssets.Length < langCount)
            throw new TextTableException($"text table needs {langCount} language files, got {textAssets.Length}");

        var parts = new string[langCount][];
        for (int j = 0; j < langCount; j++)
        {
            string? text = textAssets[j];
            if (text == null)
                throw new TextTableException($"text file '{assetName(j)}' is missing");
            // Split only at line feeds: a carriage return stays part of the text.
            parts[j] = text.Split('\n', maxParts);
        }

        // Every file must have as many lines as the others, whichever language is short: a shorter
        // file would otherwise blank the missing texts in every language without a word.
        int lines = commonLineCount(parts);
        for (int j = 0; j < langCount; j++)
        {
            if (parts[j].Length != lines)
            {
                int other = j == 0 ? 1 : 0;
                if (parts[other].Length != lines) other = Array.FindIndex(parts, p => p.Length == lines);
                throw new TextTableException(
                    $"text file '{assetName(j)}' has {parts[j].Length} lines, but '{assetName(other)}' has {lines} lines; every language needs the same lines");
            }
        }
        int count = lines + 1;

        var items = new TextItem[count];
        items[0] = TextItem.empty();
        for (int i = 1; i < count; i++)
        {
            var row = new string[langCount];
            for (int j = 0; j < langCount; j++)
                row[j] = parts[j][i - 1];
            items[i] = new TextItem(row);
        }

        tempText = parts;
        textItems = items;
        textCount = count;
    }

    /// <summary>True when <paramref name="ind"/> names an entry that holds texts.</summary>
    public bool hasText(int ind) => ind > 0 && ind < textCount && textItems[ind].textItems.Length == langCount;

    /// <summary>Text <paramref name="ind"/> in the current language; see <see cref="getText(int, int)"/>.</summary>
    public string getText(int ind) => getText(ind, currLang());

    /// <summary>
    /// Text <paramref name="ind"/> in language <paramref name="lang"/>. A caption bound to an index the
    /// table does not hold shows nothing rather than stopping the game; an unknown language reads English.
    /// </summary>
    public string getText(int ind, int lang)
    {
        if (!hasText(ind))
            return string.Empty;
        if (lang < 0 || lang >= langCount)
            lang = (int)languages.eng < langCount ? (int)languages.eng : 0;
        return textItems[ind].textItems[lang];
    }

    public string getText(int ind, languages lang) => getText(ind, (int)lang);

    /// <summary>The current language index, read at the moment of the call.</summary>
    public static int currLang() => currLangSource?.Invoke() ?? (int)languages.eng;

    /// <summary>Builds a table from the texts of the language files, in <see cref="languages"/> order.</summary>
    public static TextDataSO fromStrings(params string?[] texts) => fromStrings(maxPartsPerFile, texts);

    /// <summary>As <see cref="fromStrings(string?[])"/>, splitting each file into at most <paramref name="maxParts"/> parts.</summary>
    public static TextDataSO fromStrings(int maxParts, params string?[] texts)
    {
        var data = new TextDataSO { maxParts = maxParts };
        data.initTextAssets();
        for (int j = 0; j < data.langCount && j < texts.Length; j++)
            data.textAssets[j] = texts[j];
        if (texts.Length < data.langCount)
            throw new TextTableException($"text table needs {data.langCount} language files, got {texts.Length}");
        data.initTextItems();
        return data;
    }

    /// <summary>Builds a table from the six files of <paramref name="folder"/>.</summary>
    public static TextDataSO fromFolder(string folder, int maxParts = maxPartsPerFile)
    {
        var data = new TextDataSO { maxParts = maxParts };
        data.initTextAssets();
        for (int j = 0; j < data.langCount; j++)
        {
            string path = Path.Combine(folder, data.textAssetNames[j]);
            try
            {
                data.textAssets[j] = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new TextTableException($"text file '{data.textAssetNames[j]}' cannot be read from '{folder}': {e.Message}", e);
            }
        }
        data.initTextItems();
        return data;
    }

    /// <summary>
    /// Builds a table from the engine's content store ("texts/rus.txt" and so on), so strings mounted
    /// over the store serve as the files.
    /// </summary>
    public static TextDataSO fromContentStore(ContentStore store, string folder = "texts", int maxParts = maxPartsPerFile)
    {
        var data = new TextDataSO { maxParts = maxParts };
        data.initTextAssets();
        for (int j = 0; j < data.langCount; j++)
        {
            string path = folder.Length == 0 ? data.textAssetNames[j] : folder.TrimEnd('/') + "/" + data.textAssetNames[j];
            data.textAssetNames[j] = path;
            data.textAssets[j] = store.ReadText(path);
        }
        data.initTextItems();
        return data;
    }

    /// <summary>
    /// The game's main shared table ("texts/"), built from the content folder on first use. A content
    /// error is reported as <see cref="TextTableException"/> and the next call tries again.
    /// </summary>
    public static TextDataSO loadGameTexts() => mainTable.load();

    /// <summary>The main table, or an empty one when its files are broken (logged; captions read empty).</summary>
    public static TextDataSO loadGameTextsOrEmpty() => mainTable.loadOrEmpty();

    /// <summary>
    /// The second table ("texts/more/"), addressed by the indices of <see cref="MoreTextInd"/>.
    /// Same rules as the main table but one text per line with no 100-part limit; it exists because the main one is full.
    /// </summary>
    public static TextDataSO loadMoreTexts() => moreTable.load();

    /// <summary>The second table, or an empty one when its files are broken.</summary>
    public static TextDataSO loadMoreTextsOrEmpty() => moreTable.loadOrEmpty();

    /// <summary>Forgets the shared tables (tests that mount their own content).</summary>
    public static void resetGameTexts() { mainTable.reset(); moreTable.reset(); }

    /// <summary>One shared table per run, read from the world's content store when it has the files, else the content folder.</summary>
    sealed class SharedTable(string folder, int maxParts)
    {
        TextDataSO? table;
        ContentStore? tableStore;

        public TextDataSO load()
        {
            var store = World.Current?.Content;
            if (table != null && ReferenceEquals(tableStore, store))
                return table;
            TextDataSO built;
            if (store != null && store.Exists(folder + "/" + textFileNames[0]))
            {
                built = fromContentStore(store, folder, maxParts);
            }
            else
            {
                string path;
                try
                {
                    path = ContentPaths.resolve(folder);
                }
                catch (DirectoryNotFoundException e)
                {
                    throw new TextTableException("text files not found: " + e.Message, e);
                }
                built = fromFolder(path, maxParts);
            }
            table = built;
            tableStore = store;
            return built;
        }

        public TextDataSO loadOrEmpty()
        {
            try
            {
                return load();
            }
            catch (TextTableException e)
            {
                Log.Error($"texts of '{folder}' not loaded: " + e.Message);
                var empty = new TextDataSO();
                empty.initTextAssets();
                return empty;
            }
        }

        public void reset() { table = null; tableStore = null; }
    }

    /// <summary>The line count most files share (the first such on a tie).</summary>
    static int commonLineCount(string[][] parts)
    {
        int best = parts[0].Length, bestVotes = 0;
        foreach (var p in parts)
        {
            int votes = 0;
            foreach (var q in parts) if (q.Length == p.Length) votes++;
            if (votes > bestVotes) { best = p.Length; bestVotes = votes; }
        }
        return best;
    }

    string assetName(int j) => j < textAssetNames.Length ? textAssetNames[j] : "language " + j;
}
