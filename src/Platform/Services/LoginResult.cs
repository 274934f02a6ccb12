namespace Nightcell.Platform;

/// <summary>The answer to a device login: the backend's id of the player and whether the account was made now.</summary>
public sealed record LoginResult(string PlayerId, bool NewlyCreated);
