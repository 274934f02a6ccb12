/*
 * Asks DesktopApp.PlayerScreenshotPath for a path three times with one fixed time, and writes a
 * file at the first two answers before asking again, so the expected "-2" and "-3" come from names
 * already taken in the folder. The GUID in the folder's name keeps runs apart, and Dispose removes
 * the folder afterwards.
 */
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>The screenshot key's pictures go into the data folder and never overwrite each other.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nightcell-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide an earlier failure.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Two_shots_in_one_second_get_two_names_in_the_screenshots_folder()
    {
        var when = new DateTime(2026, 12, 24, 18, 5, 9);
        var first = DesktopApp.PlayerScreenshotPath(_dir, when);
        Assert.Equal(Path.Combine(_dir, "screenshots", "nightcell-20261224-180509.png"), first);
        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        File.WriteAllBytes(first, new byte[] { 1 });
        var second = DesktopApp.PlayerScreenshotPath(_dir, when);
        Assert.Equal(Path.Combine(_dir, "screenshots", "nightcell-20261224-180509-2.png"), second);
        File.WriteAllBytes(second, new byte[] { 1 });
        Assert.EndsWith("-3.png", DesktopApp.PlayerScreenshotPath(_dir, when), StringComparison.Ordinal);
    }
}
