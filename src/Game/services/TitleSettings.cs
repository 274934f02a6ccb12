using System.Globalization;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The remote settings of the backend's title data, with the values the game runs on until they
/// arrive. Immutable: reading title data gives a new set, so a half-read answer never shows.
/// </summary>
public sealed record TitleSettings
{
    /// <summary>The game's store page, shared until the title data names another link.</summary>
    public const string defaultFbShareLink = "https://nightcell.example/store";

    public static readonly TitleSettings defaults = new();

    public int maxLivesCount { get; init; } = 5;
    public int intervalToUpdateLives { get; init; } = 3600;
    public int timeToDecWaitOnRewardVideo { get; init; } = 1200;
    public int coinsAddByDailyPrize1 { get; init; } = 10;
    public int coinsAddByDailyPrize2 { get; init; } = 20;
    public int coinsAddByDailyPrize3 { get; init; } = 30;
    public int intervalInterstitital { get; init; } = 60;
    public int addCoinsRewardCount { get; init; } = 20;
    public string fbShareLink { get; init; } = defaultFbShareLink;
    public string crossAdImageLink { get; init; } = string.Empty;
    public string crossAdLink { get; init; } = string.Empty;
    public int needShowZone2 { get; init; }
    public string zone2ImageLink { get; init; } = string.Empty;
    public string zone2URLLink { get; init; } = string.Empty;

    /// <summary>
    /// These settings with every key present in <paramref name="data"/> taken over; a value that is
    /// not a usable whole number keeps the current one (and is logged).
    /// </summary>
    public TitleSettings withTitleData(IReadOnlyDictionary<string, string> data)
    {
        var s = this with
        {
            maxLivesCount = readInt(data, "maxLivesCount", maxLivesCount, 1),
            intervalToUpdateLives = readInt(data, "intervalToUpdateLives", intervalToUpdateLives, 1),
            timeToDecWaitOnRewardVideo = readInt(data, "timeToDecWaitOnRewardVideo", timeToDecWaitOnRewardVideo, 0),
            coinsAddByDailyPrize1 = readInt(data, "coinsAddByDailyPrize1", coinsAddByDailyPrize1, 0),
            coinsAddByDailyPrize2 = readInt(data, "coinsAddByDailyPrize2", coinsAddByDailyPrize2, 0),
            coinsAddByDailyPrize3 = readInt(data, "coinsAddByDailyPrize3", coinsAddByDailyPrize3, 0),
            intervalInterstitital = readInt(data, "keyintervalInterstitital", intervalInterstitital, 0),
            addCoinsRewardCount = readInt(data, "keyaddCoinsRewardCount", addCoinsRewardCount, 0),
            fbShareLink = readText(data, "keyFbShareLink", fbShareLink),
            crossAdImageLink = readText(data, "crossAdImageLink", crossAdImageLink),
            crossAdLink = readText(data, "crossAdLink", crossAdLink),
            needShowZone2 = readInt(data, "needShowZone2", needShowZone2, int.MinValue),
            zone2ImageLink = readText(data, "zone2ImageLink", zone2ImageLink),
            zone2URLLink = readText(data, "zone2URLLink", zone2URLLink),
        };
        // a video that took off more than a whole interval would leave the countdown below zero for good
        if (s.timeToDecWaitOnRewardVideo > s.intervalToUpdateLives)
        {
            Log.Warn($"title data: timeToDecWaitOnRewardVideo {s.timeToDecWaitOnRewardVideo} exceeds the interval; using {s.intervalToUpdateLives}");
            s = s with { timeToDecWaitOnRewardVideo = s.intervalToUpdateLives };
        }
        return s;
    }

    /// <summary>The prize for a draw r in [0, 1): the first amount below 0.25, the second below 0.5, else the third.</summary>
    public int dailyPrizeFor(float r)
    {
        if (r < 0.25f) return coinsAddByDailyPrize1;
        if (r < 0.5f) return coinsAddByDailyPrize2;
        return coinsAddByDailyPrize3;
    }

    static int readInt(IReadOnlyDictionary<string, string> data, string key, int current, int min)
    {
        if (!data.TryGetValue(key, out var text)) return current;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var v) && v >= min)
            return v;
        Log.Warn($"title data '{key}' = '{text}' is not a usable whole number; keeping {current}");
        return current;
    }

    static string readText(IReadOnlyDictionary<string, string> data, string key, string current) =>
        data.TryGetValue(key, out var text) && text is not null ? text : current;
}
