using System.Globalization;
using System.Text.Json.Nodes;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The backend's half of the game: the two cloud functions the client calls, registered on any
/// backend that runs functions for us (the embedded one of a normal run, the scripted one of tests),
/// so both answer by the same rules.
/// </summary>
public static class BackendCloudFunctions
{
    public const string getCurrTime = "getCurrTime";
    public const string chekDailyPrize = "chekDailyPrize";
    /// <summary>The member of a function's result object that carries its answer.</summary>
    public const string messageValueMember = "messageValue";
    /// <summary>Internal data key of the day the last prize was given, mirrored into the user data under the same key.</summary>
    public const string lastDailyPrizeKey = "lastDailyPrize";
    public const string valueTRUE = "TRUE";
    public const string valueFALSE = "FALSE";

    /// <summary>Epoch of the backend's clock; seconds since it stay inside a 32-bit count for decades.</summary>
    public static readonly DateTimeOffset epoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    const string dateFormat = "yyyy-MM-dd";

    public static void register(ICloudFunctionHost host)
    {
        host.RegisterFunction(getCurrTime, currTimeFunction);
        host.RegisterFunction(chekDailyPrize, dailyPrizeFunction);
        // the prize's check writes the backend's file, a second after the zone starts: not on that frame
        host.RunOffFrame(chekDailyPrize);
    }

    /// <summary>Registers the functions when the world's backend runs functions; a remote one has its own.</summary>
    public static void registerOn(World world)
    {
        if (world.Services.Get<ICloudBackend>() is ICloudFunctionHost host) register(host);
    }

    /// <summary>Whole seconds of <paramref name="now"/> since <see cref="epoch"/>.</summary>
    public static long secondsSinceEpoch(DateTimeOffset now) => (long)Math.Floor((now - epoch).TotalSeconds);

    /// <summary>The moment <paramref name="seconds"/> after <see cref="epoch"/> (tests set the backend's clock with it).</summary>
    public static DateTimeOffset atSeconds(long seconds) => epoch.AddSeconds(seconds);

    static JsonNode currTimeFunction(CloudFunctionContext c) =>
        message(secondsSinceEpoch(c.Now).ToString(CultureInfo.InvariantCulture));

    // The prize is due once per calendar day of the backend's clock. The record is internal data, apart
    // from the user data the client writes, so a late client write cannot grant a second prize; the user
    // data mirrors it. A clock set back to an earlier day grants nothing.
    static JsonNode dailyPrizeFunction(CloudFunctionContext c)
    {
        var today = DateOnly.FromDateTime(c.Now.DateTime);
        if (c.GetInternalData(lastDailyPrizeKey) is { } text
            && DateOnly.TryParseExact(text, dateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            && last >= today)
            return message(valueFALSE);
        string day = today.ToString(dateFormat, CultureInfo.InvariantCulture);
        c.SetInternalData(lastDailyPrizeKey, day);
        c.SetUserData(lastDailyPrizeKey, day);
        return message(valueTRUE);
    }

    static JsonObject message(string value) => new() { [messageValueMember] = value };
}
