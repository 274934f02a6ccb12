/*
 * Checks the everyday promises of FilePreferenceStore: typed values that survive a reload, writes
 * only on change, and an old file that outlives a failed write or a damaged load. Each test works
 * in a temporary folder of its own. Reloading means building a second store on the same path,
 * after a Flush has brought the first one's saves to disk.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Three_types_round_trip_and_keys_can_be_tested_and_deleted()
    {
        var s = new FilePreferenceStore(PrefsPath);
        s.SetInt("lives", 5);
        s.SetFloat("sens", 2.5f);
        s.SetString("name", "Ночь «é»");
        s.SetString("gone", "x");
        s.DeleteKey("gone");
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out var error), error);

        var r = new FilePreferenceStore(PrefsPath);
        Assert.Equal(5, r.GetInt("lives"));
        Assert.Equal(2.5f, r.GetFloat("sens"));
        Assert.Equal("Ночь «é»", r.GetString("name"));
        Assert.True(r.HasKey("lives"));
        Assert.False(r.HasKey("gone"));
        Assert.Equal(7, r.GetInt("missing", 7));
        Assert.Equal(0, r.GetInt("sens")); // a key holds one type
    }

    /// <summary>
    /// The first Save has no change to write and the last finds the same value again, so only the
    /// middle one counts. WriteCount is read with no Flush before it, so it must be up to date when
    /// Save returns.
    /// </summary>
    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var s = new FilePreferenceStore(PrefsPath);
        s.Save();
        Assert.Equal(0, s.WriteCount);
        s.SetInt("a", 1);
        s.SetInt("a", 1);
        s.Save();
        s.SetInt("a", 1); // same value: nothing to write
        s.Save();
        Assert.Equal(1, s.WriteCount);
    }

    /// <summary>
    /// The hook stands in for a crash between writing the temporary file and renaming it. The 10 is
    /// flushed first so that there is an old file to keep, and the failed attempt must also clear
    /// its temporary file away.
    /// </summary>
    [Fact]
    public void Write_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        var s = new FilePreferenceStore(PrefsPath);
        s.SetInt("coins", 10);
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out _));
        s.SetInt("coins", 99);
        s.BeforeReplace = () => throw new IOException("power cut");
        s.Save(); // the frame never sees the failure
        Assert.False(s.Flush(TimeSpan.FromSeconds(10), out var error));
        Assert.Contains("power cut", error);
        Assert.Equal(10, new FilePreferenceStore(PrefsPath).GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// There is no backup here, so nothing can be restored. The third text is valid JSON whose only
    /// entry has an unknown type, and the store sets it aside just like text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coins\":{\"t\":\"q\",\"v\":1}}")]
    [InlineData("")]
    public void Damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var s = new FilePreferenceStore(PrefsPath);
        Assert.False(s.HasKey("coins"));
        Assert.NotNull(s.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(s.SetAsidePath!));
        s.SetInt("coins", 1);
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out _));
        Assert.Equal(content, File.ReadAllText(s.SetAsidePath!)); // never overwritten
        Assert.Equal(1, new FilePreferenceStore(PrefsPath).GetInt("coins"));
    }
}
