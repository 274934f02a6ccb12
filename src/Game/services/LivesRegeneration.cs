using System.Text;

namespace Nightcell.Game.Services;

/// <summary>
/// The sums of the lives clock, with no state of their own: how a wait resumes on the backend's clock,
/// what a rewarded video takes off it, and the countdown's text. The backend client applies the results.
/// </summary>
public static class LivesRegeneration
{
    /// <summary>The outcome of resuming a wait: lives to add and the wait's new start and remaining seconds.</summary>
    public readonly record struct Resumed(int livesToAdd, int timeStartWaitLives, int currTimeToUpdateLives, bool startMoved);

    /// <summary>
    /// A wait that began at <paramref name="timeStartWaitLives"/> seen at <paramref name="now"/> (seconds
    /// of the backend's clock): a life for every whole interval, up to the maximum. When the lives fill up
    /// the start and the remaining time stay as they were (the wait ends). A clock that went back counts
    /// the wait from now rather than beyond a whole interval.
    /// </summary>
    public static Resumed resume(int now, int timeStartWaitLives, int currTimeToUpdateLives, int livesCount, int maxLivesCount, int intervalToUpdateLives)
    {
        long p = (long)now - timeStartWaitLives;
        bool moved = false;
        if (p < 0)
        {
            timeStartWaitLives = now;
            moved = true;
            p = 0;
        }
        if (p < intervalToUpdateLives)
            return new Resumed(0, timeStartWaitLives, intervalToUpdateLives - (int)p, moved);
        long k = p / intervalToUpdateLives;
        if (livesCount + k < maxLivesCount)
            return new Resumed((int)k, timeStartWaitLives + intervalToUpdateLives * (int)k, intervalToUpdateLives - (int)(p % intervalToUpdateLives), true);
        return new Resumed(maxLivesCount - livesCount, timeStartWaitLives, currTimeToUpdateLives, moved);
    }

    /// <summary>The outcome of a rewarded video: whether it earns a life, and the wait's start and remaining seconds if it goes on.</summary>
    public readonly record struct Shortened(bool addsLife, int timeStartWaitLives, int currTimeToUpdateLives);

    /// <summary>
    /// Takes <paramref name="timeToDecWaitOnRewardVideo"/> off the wait; if that runs it out, a life is due
    /// and the next interval starts with the rest taken off it.
    /// </summary>
    public static Shortened rewardVideo(int timeStartWaitLives, int currTimeToUpdateLives, int timeToDecWaitOnRewardVideo, int intervalToUpdateLives)
    {
        int a = currTimeToUpdateLives - timeToDecWaitOnRewardVideo;
        if (a > 0)
            return new Shortened(false, timeStartWaitLives - timeToDecWaitOnRewardVideo, a);
        return new Shortened(true, timeStartWaitLives + intervalToUpdateLives - timeToDecWaitOnRewardVideo, a + intervalToUpdateLives);
    }

    /// <summary>
    /// Writes "+1 ", the caption, a line break, then hh:mm:ss from one hour on (hours two digits below
    /// ten) or mm:ss. Writes nothing for a negative time.
    /// </summary>
    public static StringBuilder timeLeftText(StringBuilder sb, string caption, int timeSec)
    {
        sb.Clear();
        if (timeSec < 0) return sb;
        int hours = timeSec / 3600;
        int minutes = timeSec / 60 % 60;
        int seconds = timeSec % 60;
        sb.Append("+1 ").Append(caption).Append('\n');
        if (hours >= 1)
        {
            if (hours < 10) sb.Append('0');
            sb.Append(hours).Append(':');
        }
        twoDigits(sb, minutes).Append(':');
        return twoDigits(sb, seconds);
    }

    static StringBuilder twoDigits(StringBuilder sb, int v)
    {
        if (v < 10) sb.Append('0');
        return sb.Append(v);
    }
}
