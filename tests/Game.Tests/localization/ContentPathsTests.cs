/*
 * Checks how the content folder is found and how text tables load from it, from a plain folder and
 * from a ContentStore. The folder tests build small trees under a temporary root, then search them
 * with findFrom or point the content root at them. The content root and the loaded tables are
 * static, so a test that changes the root must reset the tables before loading, and Dispose puts
 * both back.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Localization;

public sealed class ContentPathsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives each case a folder of its
    /// own.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "nightcell-content-" + Guid.NewGuid().ToString("N"));

    public ContentPathsTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // The root override and the loaded tables outlive this instance. Without these resets a
        // later test would look for its content in the folder deleted below.
        ContentPaths.setContentRoot(null);
        TextDataSO.resetGameTexts();
        Directory.Delete(root, true);
    }

    string dir(params string[] parts)
    {
        string path = Path.Combine(new[] { root }.Concat(parts).ToArray());
        Directory.CreateDirectory(path);
        return path;
    }

    [Fact]
    public void ContentBesideTheExecutableWins()
    {
        string app = dir("app");
        string beside = dir("app", "content");
        // A second candidate one level up; the search has to stop at the one beside the
        // executable.
        dir("content");

        Assert.Equal(beside, ContentPaths.findFrom(app));
    }

    [Fact]
    public void WalksUpAndPrefersTheFolderBesideTheSolution()
    {
        string repo = dir("repo");
        File.WriteAllText(Path.Combine(repo, "Nightcell.slnx"), "");
        string content = dir("repo", "content");
        dir("repo", "tests", "content"); // a stray folder on the way up
        string bin = dir("repo", "tests", "Game.Tests", "bin", "Debug");

        Assert.Equal(content, ContentPaths.findFrom(bin));
    }

    [Fact]
    public void RepositoryContentIsFoundFromTheTestRun()
    {
        string texts = ContentPaths.textsFolder();

        Assert.True(File.Exists(Path.Combine(texts, "rus.txt")), texts);
    }

    [Theory]
    [InlineData(TextDataSO.mainTextsFolder, "ital.txt")]
    [InlineData(TextDataSO.moreTextsFolder, "ital.txt")]
    [InlineData(TextDataSO.mainTextsFolder, "rus.txt")]
    [InlineData(TextDataSO.moreTextsFolder, "rus.txt")]
    public void OverrideRootServesTheTablesAndReportsBadFilesAsTextTableErrors(string folder, string shortFile)
    {
        Func<TextDataSO> load = folder == TextDataSO.moreTextsFolder ? TextDataSO.loadMoreTexts : TextDataSO.loadGameTexts;
        Func<TextDataSO> loadOrEmpty = folder == TextDataSO.moreTextsFolder ? TextDataSO.loadMoreTextsOrEmpty : TextDataSO.loadGameTextsOrEmpty;
        string texts = dir(new[] { "mounted" }.Concat(folder.Split('/')).ToArray());
        // One file gets one line and the other five get two, so the load fails on unequal counts
        // and must name the short file.
        foreach (var name in TextDataSO.textFileNames)
            File.WriteAllText(Path.Combine(texts, name), name == shortFile ? "one" : "one\ntwo");
        ContentPaths.setContentRoot(Path.Combine(root, "mounted"));
        // Drops tables loaded earlier, so the next load reads from the new root.
        TextDataSO.resetGameTexts();

        var e = Assert.Throws<TextTableException>(() => load());
        Assert.Contains($"'{shortFile}' has 1 lines", e.Message);

        var logged = new List<string>();
        var sink = Log.Sink;
        // The sink is static, so the old one is kept and put back in the finally block even if an
        // assertion fails.
        Log.Sink = (_, line) => logged.Add(line);
        try
        {
            var fallback = loadOrEmpty();
            Assert.Equal(string.Empty, fallback.getText(1, languages.eng));
        }
        finally
        {
            Log.Sink = sink;
        }
        Assert.Contains(logged, line => line.Contains(shortFile));

        // No reset comes before this second load, so it passes only if neither the failure nor the
        // empty fallback was kept as the shared table.
        File.WriteAllText(Path.Combine(texts, shortFile), "uno\ndue");
        Assert.Equal("due", load().getText(2, shortFile == "rus.txt" ? languages.rus : languages.ital));
    }

    [Fact]
    public void MissingFilesAndFoldersAreTextTableErrors()
    {
        string texts = dir("partial", "texts");
        File.WriteAllText(Path.Combine(texts, "rus.txt"), "a");
        Assert.Throws<TextTableException>(() => TextDataSO.fromFolder(texts));

        ContentPaths.setContentRoot(Path.Combine(root, "does-not-exist"));
        TextDataSO.resetGameTexts();
        Assert.Throws<TextTableException>(() => TextDataSO.loadGameTexts());
    }

    [Fact]
    public void TablesBuildFromStringsMountedOnTheContentStore()
    {
        var store = new ContentStore(null);
        // Each table's first text is its own file's three-letter prefix: "ger.txt" holds "ger" and
        // "second", so text 1 in German reads "ger".
        foreach (var name in TextDataSO.textFileNames)
            store.Mount("texts/" + name, name[..3] + "\nsecond");

        var data = TextDataSO.fromContentStore(store);
        Assert.Equal("ger", data.getText(1, languages.ger));

        var partial = new ContentStore(null);
        partial.Mount("texts/rus.txt", "a");
        var e = Assert.Throws<TextTableException>(() => TextDataSO.fromContentStore(partial));
        Assert.Contains("texts/eng.txt", e.Message);
    }
}
