using Nightcell.Game.Localization;
using Xunit;

namespace Nightcell.Game.Tests.Localization;

public sealed class TextDataSOTests : IDisposable
{
    static readonly string[] langTags = { "ru", "en", "de", "es", "it", "fr" };

    /// <summary>
    /// The source is static, so one set by a test would otherwise still serve the next.
    /// </summary>
    public void Dispose() => TextDataSO.currLangSource = null;

    /// <summary>Six files of <paramref name="lines"/> lines each; line k of language j reads "{tag}{k}".</summary>
    static string[] files(int lines) =>
        langTags.Select(tag => string.Join("\n", Enumerable.Range(0, lines).Select(k => tag + k))).ToArray();

    [Fact]
    public void ThreeLinesGiveFourEntriesAndLineOneIsTextTwo()
    {
        // The tag's number is the line, not the text: "de1" is the second German line and
        // therefore text 2. Slot 0 exists but holds no strings, which makes four entries out of
        // three lines.
        var data = TextDataSO.fromStrings(files(3));

        Assert.Equal(4, data.textCount);
        Assert.Equal("de1", data.getText(2, languages.ger));
        Assert.Equal("ru0", data.getText(1, languages.rus));
        Assert.Equal("fr2", data.getText(3, languages.fra));
        Assert.Empty(data.textItems[0].textItems);
        Assert.Equal(6, data.tempText.Length);
    }

    [Fact]
    public void HundredthLineAndEverythingAfterItFormTextHundred()
    {
        var data = TextDataSO.fromStrings(files(120));

        Assert.Equal(101, data.textCount);
        for (int i = 1; i <= 99; i++)
            Assert.Equal("en" + (i - 1), data.getText(i, languages.eng));
        string expected = string.Join("\n", Enumerable.Range(99, 21).Select(k => "it" + k));
        Assert.Equal(expected, data.getText(100, languages.ital));
        Assert.Equal(100, data.tempText[0].Length);
    }

    [Theory]
    [InlineData(0, "rus.txt")]
    [InlineData(1, "eng.txt")]
    [InlineData(2, "ger.txt")]
    [InlineData(5, "fra.txt")]
    public void FileShorterThanTheFirstIsRejectedNamingFileAndCounts(int shortLang, string fileName)
    {
        var texts = files(5);
        // Counts must agree across all six files. When the first file is the short one, it is
        // still the one reported with 2 lines against 5.
        texts[shortLang] = "only\ntwo";

        var e = Assert.Throws<TextTableException>(() => TextDataSO.fromStrings(texts));

        Assert.Contains(fileName, e.Message);
        Assert.Contains("2 lines", e.Message);
        Assert.Contains("5 lines", e.Message);
        Assert.Contains("rus.txt", e.Message);
    }

    /// <summary>
    /// The message puts the odd file first and compares it with one of the others. If rus.txt
    /// itself is too long, it is set against eng.txt, so the blame does not fall on the files that
    /// agree.
    /// </summary>
    [Theory]
    [InlineData(0, "rus.txt", "eng.txt")]
    [InlineData(3, "esp.txt", "rus.txt")]
    public void FileLongerThanTheOthersIsRejectedToo(int longLang, string fileName, string other)
    {
        var texts = files(5);
        texts[longLang] = files(7)[longLang];

        var e = Assert.Throws<TextTableException>(() => TextDataSO.fromStrings(texts));

        Assert.Contains($"'{fileName}' has 7 lines, but '{other}' has 5 lines", e.Message);
    }

    [Fact]
    public void RejectedRebuildKeepsThePreviousTable()
    {
        var data = TextDataSO.fromStrings(files(3));
        // Spoils one source of a table that is already built. The rebuild must throw before it
        // replaces any entries, so the old count and texts stay readable.
        data.textAssets[4] = "short";

        Assert.Throws<TextTableException>(() => data.initTextItems());

        Assert.Equal(4, data.textCount);
        Assert.Equal("it2", data.getText(3, languages.ital));
    }

    [Fact]
    public void MissingFileIsRejectedByName()
    {
        var texts = files(2).Cast<string?>().ToArray();
        // A null entry means that the file is missing, unlike an empty string, which counts as one
        // empty text.
        texts[3] = null;

        var e = Assert.Throws<TextTableException>(() => TextDataSO.fromStrings(texts));

        Assert.Contains("esp.txt", e.Message);
    }

    [Fact]
    public void TooFewFilesAreRejected()
    {
        Assert.Throws<TextTableException>(() => TextDataSO.fromStrings("a", "b"));
    }

    [Theory]
    [InlineData("a\r\nb", 3, 1, "a\r")]     // only the line feed separates
    [InlineData("a\nb\n", 4, 3, "")]        // a final line feed leaves an empty last entry
    [InlineData("", 2, 1, "")]              // an empty file is one empty text
    public void SplittingFollowsLineFeedsOnly(string russian, int textCount, int ind, string text)
    {
        // All six languages get the same string, so the line counts agree and only the splitting
        // is tested.
        var texts = Enumerable.Repeat(russian, 6).ToArray();

        var data = TextDataSO.fromStrings(texts);

        Assert.Equal(textCount, data.textCount);
        Assert.Equal(text, data.getText(ind, languages.rus));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(1000)]
    public void IndicesWithoutTextsReadEmpty(int ind)
    {
        // Three lines fill texts 1 to 3, so 0 and 4 are the nearest indices on either side without
        // a text.
        var data = TextDataSO.fromStrings(files(3));

        Assert.False(data.hasText(ind));
        Assert.Equal(string.Empty, data.getText(ind, languages.eng));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void UnknownLanguageReadsEnglish(int lang)
    {
        // Languages run from 0 to 5; -1 and 6 lie just outside.
        var data = TextDataSO.fromStrings(files(3));

        Assert.Equal("en0", data.getText(1, lang));
    }

    [Fact]
    public void LookupReadsTheCurrentLanguageAtEachCall()
    {
        var data = TextDataSO.fromStrings(files(3));
        int lang = (int)languages.eng;
        // The lambda captures the local variable, so the assignment below changes the answer
        // without a new source or a rebuild.
        TextDataSO.currLangSource = () => lang;

        Assert.Equal("en1", data.getText(2));
        lang = (int)languages.fra;
        Assert.Equal("fr1", data.getText(2));
    }

    [Fact]
    public void EmptyTableBuiltByInitTextAssetsNeedsItsFiles()
    {
        // initTextAssets only makes six empty places. Building from them must fail and leave the
        // table with no entries.
        var data = new TextDataSO();
        data.initTextAssets();

        Assert.Equal(6, data.textAssets.Length);
        Assert.All(data.textAssets, Assert.Null);
        Assert.Throws<TextTableException>(() => data.initTextItems());
        Assert.Equal(0, data.textCount);
    }
}
