using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The main menu controller. It lives on the kept-alive root for the whole run. This piece holds
/// the story/survival flag and the preference flush: every writer of the store calls
/// <see cref="prefsChanged"/>, and the store is written at most once per frame, at its end.
/// </summary>
public class MenuMain : Component
{
    public static MenuMain? Instance { get; private set; }

    static MenuMain()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    /// <summary>True during a story game (new or continued), false during survival.</summary>
    public bool isStoryMode;
    /// <summary>The preference store has changes that wait for the end-of-frame flush.</summary>
    public bool needSavePrefs;

    Coroutine? savePrefsRoutine;
    // After a failed write we wait a moment instead of hammering the disk every frame.
    readonly WaitForSecondsRealtime retryWait = new(1f);
    bool lastSaveFailed;

    protected override void Awake()
    {
        if (Instance is not null) return;   // a second menu stays inert
        Instance = this;
        World.Audio.PrefsWritten = prefsChanged;
    }

    protected override void OnEnable()
    {
        if (Instance == this) startSavePrefs();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        // Changes made in the last frame of the run still reach storage.
        if (needSavePrefs) flushPrefs();
        if (World.Audio.PrefsWritten == (Action)prefsChanged) World.Audio.PrefsWritten = null;
        Instance = null;
    }

    /// <summary>Marks the preference store changed; it is written at the end of this frame.</summary>
    public void prefsChanged() => needSavePrefs = true;

    /// <summary>Starts the flush routine unless it is already running (it stops while the menu is disabled).</summary>
    public void startSavePrefs()
    {
        if (savePrefsRoutine is { IsRunning: true }) return;
        savePrefsRoutine = StartCoroutine(savePrefsCoroutine());
    }

    /// <summary>The endless flush: at the end of every frame, write the store if anything changed.</summary>
    public IEnumerator savePrefsCoroutine()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!needSavePrefs) continue;
            needSavePrefs = false;
            if (!flushPrefs())
            {
                needSavePrefs = true;
                yield return retryWait;
            }
        }
    }

    bool flushPrefs()
    {
        try
        {
            World.Prefs.Save();
            if (lastSaveFailed) Log.Info("preferences written again");
            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again; a full disk must not stop the game.
            if (!lastSaveFailed) Log.Error($"could not write preferences, will retry: {e.Message}");
            lastSaveFailed = true;
            return false;
        }
    }
}
