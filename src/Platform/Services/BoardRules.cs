namespace Nightcell.Platform;

/// <summary>What a leaderboard holds, which decides which reported scores it takes.</summary>
public enum BoardKind
{
    /// <summary>A running total (kills): it never drops, so a lower report is refused.</summary>
    Total,
    /// <summary>A best time in milliseconds: only a better one replaces it, and none can be longer than the account has existed.</summary>
    BestTimeMs,
}

/// <summary>The one judgement of a reported score, used by every games service.</summary>
public static class BoardRules
{
    public enum Verdict { Take, Keep, Refuse }

    /// <summary>
    /// <paramref name="old"/> is the board's current value for the player, if any; <paramref name="accountAge"/>
    /// is how long the player's account has existed.
    /// </summary>
    public static Verdict Judge(BoardKind kind, long? old, long value, TimeSpan accountAge, out string reason)
    {
        reason = "";
        if (value < 0)
        {
            reason = "a score cannot be negative";
            return Verdict.Refuse;
        }
        // the game counts kills and milliseconds in 32 bits: anything larger did not come from play
        if (value > int.MaxValue)
        {
            reason = "a score larger than the game can count";
            return Verdict.Refuse;
        }
        switch (kind)
        {
            case BoardKind.Total:
                if (old is { } o && value < o)
                {
                    reason = $"a total cannot drop (from {o} to {value})";
                    return Verdict.Refuse;
                }
                return old == value ? Verdict.Keep : Verdict.Take;
            case BoardKind.BestTimeMs:
                // a minute of slack for clocks and the report's own journey
                if (value > accountAge.TotalMilliseconds + 60_000)
                {
                    reason = "a time longer than the account has existed";
                    return Verdict.Refuse;
                }
                return old is { } best && best >= value ? Verdict.Keep : Verdict.Take;
            default:
                reason = "unknown board kind";
                return Verdict.Refuse;
        }
    }

    /// <summary>Competition ranking: one more than the number of strictly better values, so ties share a rank.</summary>
    public static int RankOf(long value, IEnumerable<long> all)
    {
        int better = 0;
        foreach (var v in all) if (v > value) better++;
        return better + 1;
    }
}
