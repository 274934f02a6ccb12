using System.Text.Json.Nodes;

namespace Nightcell.Platform;

/// <summary>
/// A function a backend runs for the logged-in player when the client asks for it by name. It
/// returns the result object the client receives (or null for none); what it writes through the
/// context is stored when it returns, or not at all if it throws or the store fails.
/// </summary>
public delegate JsonNode? CloudFunction(CloudFunctionContext context);

/// <summary>A backend that runs functions the game gives it (the embedded one, the test one).</summary>
public interface ICloudFunctionHost
{
    /// <summary>Registers <paramref name="function"/> under <paramref name="name"/>; a second registration replaces the first.</summary>
    void RegisterFunction(string name, CloudFunction function);

    /// <summary>
    /// Asks for the function to run away from the frame (it writes the backend's file): its answer
    /// comes a fixed number of frames later. A backend that runs everything elsewhere ignores this.
    /// </summary>
    void RunOffFrame(string name) { }
}

/// <summary>What a cloud function sees of the backend: its clock and the calling player's data.</summary>
public abstract class CloudFunctionContext
{
    /// <summary>The backend's clock, with the offset whose calendar days count.</summary>
    public abstract DateTimeOffset Now { get; }

    public abstract string PlayerId { get; }

    /// <summary>
    /// The player's internal data: kept by the backend apart from the user data, never sent to the
    /// client and never written by it, so a client write cannot undo what a function decided.
    /// </summary>
    public abstract string? GetInternalData(string key);

    public abstract void SetInternalData(string key, string value);

    /// <summary>The player's user data, the same the client reads and writes.</summary>
    public abstract string? GetUserData(string key);

    public abstract void SetUserData(string key, string value);
}
