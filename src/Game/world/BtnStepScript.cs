using System.Collections;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>A push button that springs back: one reaction per 0.25 seconds, with its press animation and sound.</summary>
public sealed class BtnStepScript : Component
{
    /// <summary>Bound in the scene (AddPersistent); raised on every accepted press.</summary>
    public readonly UiEvent onPressed = new();
    public bool mayPress = true;

    private const string stateParameter = "state";
    private static readonly WaitForSeconds releaseWait = new(0.25f);
    private string listenName = string.Empty;

    protected override void OnEnable()
    {
        listenName = Name;
        EventManager.StartListening(listenName, touchMeAction);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(listenName, touchMeAction);
        // a press cut short by disabling must not leave the button stuck down
        if (!mayPress) release();
    }

    public void touchMeAction(string name, bool isHeroMadeEvent)
    {
        if (!mayPress) return;
        mayPress = false;
        GetComponent<Animator>()?.SetInteger(stateParameter, 1);
        onPressed.Invoke();
        World.Audio.PlayEffect(24);
        if (IsActiveAndEnabled) StartCoroutine(releaseLater());
    }

    private IEnumerator releaseLater()
    {
        yield return releaseWait;
        release();
    }

    private void release()
    {
        mayPress = true;
        GetComponent<Animator>()?.SetInteger(stateParameter, 0);
    }
}
