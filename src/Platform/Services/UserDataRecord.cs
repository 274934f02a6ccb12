namespace Nightcell.Platform;

/// <summary>One entry of a player's user data. A malformed answer may carry a null value.</summary>
public sealed record UserDataRecord(string? Value, DateTimeOffset LastUpdated);
