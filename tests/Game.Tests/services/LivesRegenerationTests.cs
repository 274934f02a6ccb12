using System.Text;
using Nightcell.Game.Services;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>The lives clock's sums on their own: no host, no backend, one row per case.</summary>
public sealed class LivesRegenerationTests
{
    const int began = 5_000_000, interval = 3600, max = 5, untouched = 777;

    // lives, seconds since the wait began, then: lives added, seconds left, wait start offset, start stored again
    [Theory]
    [InlineData(2, 9000, 2, 1800, 7200, true)]      // two whole intervals and half of the third
    [InlineData(3, 9000, 2, untouched, 0, false)]   // the lives fill up: the wait ends where it stood
    [InlineData(4, 1000, 0, 2600, 0, false)]        // inside the first interval
    [InlineData(1, 3600, 1, 3600, 3600, true)]      // exactly one interval: a new one starts
    [InlineData(0, 99999, 5, untouched, 0, false)]  // far more than the missing lives
    [InlineData(4, -500, 0, 3600, -500, true)]      // the clock went back: the wait counts from now
    [InlineData(4, 0, 0, 3600, 0, false)]
    [InlineData(4, 3599, 0, 1, 0, false)]
    public void A_wait_resumes_on_the_backend_clock(int lives, int elapsed, int added, int left, int startShift, bool moved)
    {
        var r = LivesRegeneration.resume(began + elapsed, began, untouched, lives, max, interval);
        Assert.Equal(new LivesRegeneration.Resumed(added, began + startShift, left, moved), r);
    }

    // seconds left, then: a life earned, seconds left, wait start offset
    [Theory]
    [InlineData(900, true, 3300, 2400)]
    [InlineData(1200, true, 3600, 2400)]   // exactly run out: the next interval starts whole
    [InlineData(1201, false, 1, -1200)]
    [InlineData(2000, false, 800, -1200)]
    public void A_rewarded_video_takes_its_time_off_the_wait(int secondsLeft, bool life, int left, int startShift)
    {
        var r = LivesRegeneration.rewardVideo(began, secondsLeft, 1200, interval);
        Assert.Equal(new LivesRegeneration.Shortened(life, began + startShift, left), r);
    }

    [Theory]
    [InlineData(3725, "+1 in\n01:02:05")]
    [InlineData(65, "+1 in\n01:05")]
    [InlineData(3599, "+1 in\n59:59")]
    [InlineData(36000, "+1 in\n10:00:00")]
    [InlineData(0, "+1 in\n00:00")]
    [InlineData(-1, "")]
    public void The_countdown_text_reuses_one_builder(int seconds, string expected)
    {
        var sb = new StringBuilder("left over");
        Assert.Equal(expected, LivesRegeneration.timeLeftText(sb, "in", seconds).ToString());
    }
}
