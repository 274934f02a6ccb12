namespace Nightcell.Platform;

// How the app ends itself. A host that can close its window says so with CanQuit; a quit then
// asks the host to stop after the frame that asked.
public sealed partial class World
{
    /// <summary>Whether the app may close itself (a desktop window can; a phone app leaves that to the system).</summary>
    public bool CanQuit { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host stops its frame loop once it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (!CanQuit)
        {
            Log.Warn("quit asked for, but this host does not end the app itself");
            return;
        }
        QuitRequested = true;
    }
}
