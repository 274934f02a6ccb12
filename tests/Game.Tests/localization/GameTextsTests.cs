using Nightcell.Game.Content;
using Nightcell.Game.Localization;
using Xunit;

namespace Nightcell.Game.Tests.Localization;

/// <summary>Checks the shipped text files: complete, aligned and usable by the code that glues them.</summary>
public sealed class GameTextsTests
{
    // Indices the game logic reads directly (the rest are captions bound by index in the scenes).
    static readonly int[] codeIndices =
        { 3, 4, 8, 9, 12, 13, 14, 15, 16, 18, 19, 20, 43, 44, 48, 49, 50, 51, 52, 53, 54, 59, 61, 78 };

    /// <summary>
    /// Read once for the whole class and only read afterwards, so the tests can share them.
    /// </summary>
    static readonly TextDataSO data = TextDataSO.fromFolder(ContentPaths.textsFolder());
    /// <summary>
    /// int.MaxValue lifts the limit on parts, so no line is folded into the one before it.
    /// </summary>
    static readonly TextDataSO more = TextDataSO.fromFolder(ContentPaths.resolve(TextDataSO.moreTextsFolder), int.MaxValue);

    static TextDataSO table(string folder) => folder == TextDataSO.moreTextsFolder ? more : data;

    static string[] rawFiles() =>
        TextDataSO.textFileNames.Select(n => File.ReadAllText(Path.Combine(ContentPaths.textsFolder(), n))).ToArray();

    [Fact]
    public void AllSixFilesHaveTheSameNumberOfEntries()
    {
        // Raw line counts may differ between languages, because text 100 can take more lines in
        // one than in another. The counts after folding may not.
        var lineCounts = rawFiles().Select(t => t.Split('\n').Length).ToArray();
        var partCounts = data.tempText.Select(p => p.Length).ToArray();

        Assert.All(partCounts, c => Assert.Equal(partCounts[0], c));
        Assert.Equal(TextDataSO.maxPartsPerFile, partCounts[0]);
        // 100 texts plus the empty slot 0.
        Assert.Equal(101, data.textCount);
        // Only text 100 may span lines, so single-line entries must line up exactly.
        Assert.All(lineCounts, c => Assert.True(c >= TextDataSO.maxPartsPerFile, $"{c} lines"));
    }

    public static TheoryData<string, int> everyIndex()
    {
        // Gives one row per text and table, so a failure names the exact entry. The main table's
        // range is fixed at 1 to 100, the second follows its own count.
        var rows = new TheoryData<string, int>();
        for (int i = 1; i < 101; i++)
            rows.Add(TextDataSO.mainTextsFolder, i);
        for (int i = 1; i < more.textCount; i++)
            rows.Add(TextDataSO.moreTextsFolder, i);
        return rows;
    }

    [Theory]
    [MemberData(nameof(everyIndex))]
    public void EveryEntryIsFilledInEveryLanguage(string folder, int ind)
    {
        foreach (languages lang in Enum.GetValues<languages>())
        {
            string text = table(folder).getText(ind, lang);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{folder} text {ind} is empty in {lang}");
            Assert.DoesNotContain('\r', text);
            Assert.DoesNotContain('\t', text);
            if (folder == TextDataSO.moreTextsFolder || ind < TextDataSO.maxPartsPerFile)
                Assert.DoesNotContain('\n', text);
        }
    }

    [Fact]
    public void SecondTableHasOneLinePerText()
    {
        string folder = ContentPaths.resolve(TextDataSO.moreTextsFolder);
        var lineCounts = TextDataSO.textFileNames.Select(n => File.ReadAllText(Path.Combine(folder, n)).Split('\n').Length).ToArray();

        // A final line feed would add an empty line to the raw count and to the table alike, so
        // this check does not catch it; EveryEntryIsFilledInEveryLanguage does.
        Assert.All(lineCounts, c => Assert.Equal(more.textCount - 1, c));
    }

    [Theory]
    [InlineData(TextDataSO.maxPartsPerFile, TextDataSO.maxPartsPerFile)]
    [InlineData(int.MaxValue, 150)]
    public void OnlyTheMainFormatFoldsTheTailIntoItsLastText(int maxParts, int expectedTexts)
    {
        // With lines t1 to t150 and a limit of 100, text 100 becomes the 51 lines t100 to t150
        // joined by line feeds. Without a limit there are 150 texts and the last is just t150.
        // Text 99 is the same in both.
        string file = string.Join('\n', Enumerable.Range(1, 150).Select(i => "t" + i));
        var files = Enumerable.Repeat(file, TextDataSO.textFileNames.Length).ToArray();

        var data = TextDataSO.fromStrings(maxParts, files);

        Assert.Equal(expectedTexts, data.textCount - 1);
        Assert.Equal("t99", data.getText(99, languages.eng));
        Assert.Equal(expectedTexts == 150 ? "t150" : string.Join('\n', Enumerable.Range(100, 51).Select(i => "t" + i)), data.getText(expectedTexts, languages.eng));
    }

    [Fact]
    public void SecondTableHoldsExactlyTheNamedIndices()
    {
        // Collects the int constants of MoreTextInd by reflection. Comparing the sorted values
        // with 1, 2, 3 and so on catches a gap, a duplicate and a constant without a line, so a
        // new text needs both its line and its constant.
        var named = typeof(MoreTextInd).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .Select(f => (int)f.GetRawConstantValue()!)
            .Order()
            .ToArray();

        Assert.Equal(Enumerable.Range(1, more.textCount - 1).ToArray(), named);
    }

    [Fact]
    public void CodeIndicesExist()
    {
        Assert.All(codeIndices, i => Assert.True(data.hasText(i), $"text {i}"));
    }

    [Fact]
    public void PiecesGlueCleanly()
    {
        foreach (languages lang in Enum.GetValues<languages>())
        {
            // The hint count is appended straight after text 3.
            Assert.EndsWith(" ", data.getText(3, lang));
            // The character before the last must not be a space as well, so the count follows
            // after exactly one.
            Assert.False(char.IsWhiteSpace(data.getText(3, lang)[^2]), $"text 3 in {lang}");
            // These get their separators from the code, so they must not bring their own.
            foreach (int i in new[] { 8, 9, 18, 20, 43, 61, 78 })
                Assert.Equal(data.getText(i, lang).Trim(), data.getText(i, lang));
            // Text 100 takes in the rest of the file, so a line feed at the very end of the file
            // would show up here.
            Assert.False(data.getText(100, lang).EndsWith('\n'), $"text 100 in {lang} ends with a line feed");
        }
    }

    [Theory]
    [InlineData(TextDataSO.mainTextsFolder)]
    [InlineData(TextDataSO.moreTextsFolder)]
    public void LongTextsAreTranslatedInEveryLanguage(string folder)
    {
        // The exemption for names below applies to the main table only; the same numbers in the
        // second table are other texts.
        var texts = table(folder);
        for (int i = 1; i < texts.textCount; i++)
        {
            string english = texts.getText(i, languages.eng);
            // Short words ("Normal", "Pause") may well be the same; monster names are proper names.
            if (english.Length < 16 || (texts == data && i >= 49 && i <= 54))
                continue;
            foreach (languages lang in Enum.GetValues<languages>())
            {
                if (lang != languages.eng)
                    Assert.NotEqual(english, texts.getText(i, lang));
            }
        }
    }

    [Fact]
    public void MonsterNamesMatchTheirCombinations()
    {
        // 52 to 54 are the pairs of 49 to 51; a rename must change both.
        foreach (languages lang in Enum.GetValues<languages>())
        {
            string dementor = data.getText(49, lang), venom = data.getText(50, lang), slasher = data.getText(51, lang);
            Assert.Equal(dementor + " + " + venom, data.getText(52, lang));
            Assert.Equal(venom + " + " + slasher, data.getText(53, lang));
            Assert.Equal(dementor + " + " + slasher, data.getText(54, lang));
        }
    }

    [Fact]
    public void SharedTableLoadsFromContent()
    {
        // Clears the shared tables first so that the load really reads the content folder. The
        // second call must then return the same object, not an equal copy.
        TextDataSO.resetGameTexts();
        var shared = TextDataSO.loadGameTexts();

        Assert.Same(shared, TextDataSO.loadGameTexts());
        Assert.Equal("Dementor", shared.getText(49, languages.eng));
        Assert.Equal("Потрошитель", shared.getText(51, languages.rus));
        var second = TextDataSO.loadMoreTexts();
        Assert.Same(second, TextDataSO.loadMoreTexts());
        Assert.Equal("FEUER", second.getText(MoreTextInd.balistaFire, languages.ger));
        TextDataSO.resetGameTexts();
    }
}
