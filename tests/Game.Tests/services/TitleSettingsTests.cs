/*
 * Checks how withTitleData reads a dictionary of strings into a new set of settings: a usable
 * entry replaces the old value, an unusable one leaves it, and the set it is called on stays
 * unchanged.
 */
using Nightcell.Game.Services;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>Reading title data into a new set of settings, without a host.</summary>
public sealed class TitleSettingsTests
{
    [Fact]
    public void Title_data_gives_a_new_set_and_leaves_the_old_one_as_it_was()
    {
        var before = TitleSettings.defaults;
        // Spaces around a number are accepted, and -1 is valid for needShowZone2 though 0 is too
        // low for the interval.
        var after = before.withTitleData(new Dictionary<string, string>
        {
            ["maxLivesCount"] = " 8 ", ["intervalToUpdateLives"] = "0", ["coinsAddByDailyPrize3"] = "forty",
            ["keyintervalInterstitital"] = "90", ["keyFbShareLink"] = "https://example.org/share", ["needShowZone2"] = "-1",
        });

        Assert.Equal(5, before.maxLivesCount);
        Assert.Equal(TitleSettings.defaultFbShareLink, before.fbShareLink);
        Assert.Equal(8, after.maxLivesCount);
        Assert.Equal(3600, after.intervalToUpdateLives);   // below its minimum of 1
        Assert.Equal(30, after.coinsAddByDailyPrize3);     // not a number
        Assert.Equal(90, after.intervalInterstitital);
        Assert.Equal("https://example.org/share", after.fbShareLink);
        Assert.Equal(-1, after.needShowZone2);
        // Compares the whole set, so a change to a setting not named above fails too.
        Assert.Equal(before with { maxLivesCount = 8, intervalInterstitital = 90, fbShareLink = "https://example.org/share", needShowZone2 = -1 }, after);
    }

    [Theory]
    [InlineData("600", "3600", 600)]
    [InlineData("5000", "3600", 3600)]   // more than a whole interval would leave the countdown below zero
    [InlineData("1000", "900", 900)]
    public void A_video_never_takes_more_than_one_interval(string video, string interval, int expected)
    {
        // In the last case 1000 is cut to 900, the interval from the same data, although the video
        // entry stands first in the dictionary.
        var s = TitleSettings.defaults.withTitleData(new Dictionary<string, string> { ["timeToDecWaitOnRewardVideo"] = video, ["intervalToUpdateLives"] = interval });
        Assert.Equal(expected, s.timeToDecWaitOnRewardVideo);
    }
}
