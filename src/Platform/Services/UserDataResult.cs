namespace Nightcell.Platform;

/// <summary>A player's user data; <see cref="Data"/> is null when the answer has none at all.</summary>
public sealed record UserDataResult(IReadOnlyDictionary<string, UserDataRecord>? Data);
