namespace Nightcell.Platform;

/// <summary>The title data (remote settings) as key to text; <see cref="Data"/> is null when the answer has none.</summary>
public sealed record TitleDataResult(IReadOnlyDictionary<string, string>? Data);
