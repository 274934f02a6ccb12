using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// What both button kinds share: the press handling that lets the first matching action claim a
/// press, and the authoring reaction raised after every press.
/// </summary>
public abstract class BtnBasic : Component
{
    protected BtnBasic()
    {
        raisePressedAction = raisePressed;
    }

    /// <summary>Raised after every press, once the press handling has returned; bound in the scene (AddPersistent).</summary>
    public readonly UiEvent onPressed = new();
    /// <summary>The press handlers of the enabled actions on this object.</summary>
    public PressHandlerList onPressButton = new();
    /// <summary>The action that claimed the current press; cleared at the start of every press.</summary>
    public Component? currAddComponent;
    /// <summary>Authoring default copied into actions added from the button.</summary>
    public GameStates.gameStates actionID;
    public string gameStateCommentText = string.Empty;

    private readonly List<Action> pressBuffer = new(4);
    // made with the button (a copy gets its own), not at its first press
    private readonly Action raisePressedAction;

    /// <summary>Runs one press: each handler in order until one fails; then the authoring reaction.</summary>
    public void pressButton()
    {
        currAddComponent = null;
        pressBuffer.Clear();
        onPressButton.CopyTo(pressBuffer);
        for (int i = 0; i < pressBuffer.Count; i++)
        {
            try { pressBuffer[i](); }
            catch (Exception e)
            {
                Log.Error($"press of '{Name}' stopped: {e.Message}");
                break;
            }
        }
        pressBuffer.Clear();
        if (IsActiveAndEnabled) Invoke(raisePressedAction, 0f);
    }

    /// <summary>Whether a press now would change something: one of its actions would take it.</summary>
    public virtual bool wouldTakePress()
    {
        for (int i = 0; i < onPressButton.Count; i++)
            if (onPressButton[i].Target is TouchActionBasic a && a.wouldClaim()) return true;
        return false;
    }

    private void raisePressed() => onPressed.Invoke();

    public void setGameStateCommentText(string[] lines) => gameStateCommentText = string.Join("\n", lines);

    protected T addAction<T>() where T : TouchActionBasic, new() => GameObject.AddComponent<T>();
}
