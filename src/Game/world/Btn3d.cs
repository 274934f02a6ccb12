using Nightcell.Game.Core;

namespace Nightcell.Game.WorldObjects;

/// <summary>A touchable object of the 3D world, pressed by tap events named after it.</summary>
public sealed class Btn3d : BtnBasic
{
    /// <summary>Name under which the button hears taps; its object's name when enabled.</summary>
    public string objNameToListeningPress = string.Empty;

    /// <summary>The container this button lies in, if any: while it is closed a press is refused.</summary>
    public ContainerContent? insideContainer;

    private bool listening;
    // made once: a method group would be a new delegate at every enable and disable. A copy made
    // by Instantiate carries its original's, so it is checked to be this button's own.
    private Action<string, bool>? tapHandler;
    private Action<string, bool> onTap => tapHandler is { } h && ReferenceEquals(h.Target, this) ? h : tapHandler = touchMeAction;

    protected override void OnEnable()
    {
        objNameToListeningPress = Name;
        EventManager.StartListening(objNameToListeningPress, onTap);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(objNameToListeningPress, onTap);
    }

    public void touchMeAction(string name, bool isHeroMadeEvent)
    {
        if (insideContainer is { } c && !c.isOpen()) return;
        pressButton();
    }

    /// <summary>A closed container refuses the press, as <see cref="touchMeAction"/> does.</summary>
    public override bool wouldTakePress() => (insideContainer is not { } c || c.isOpen()) && base.wouldTakePress();

    /// <summary>Renames the object and moves the button's listening to the new name.</summary>
    public void changeobjNameToListeningPress(string newName)
    {
        if (listening) EventManager.StopListening(objNameToListeningPress, onTap);
        objNameToListeningPress = newName;
        Name = newName;
        if (IsActiveAndEnabled)
        {
            EventManager.StartListening(objNameToListeningPress, onTap);
            listening = true;
        }
        else listening = false;
    }

    // authoring: add an action of a kind, with the button's state
    public ChangeState3d addComponentChangeSate() => withState(addAction<ChangeState3d>());
    public ChangeStateAddItem3d addComponentChangeStateAddItem() => withState(addAction<ChangeStateAddItem3d>());
    public ChangeStateUseItem3d addComponentChangeStateUseItem() => withState(addAction<ChangeStateUseItem3d>());
    public ChangeStateUseAddItem3d addComponentChangeStateUseAddItem() => withState(addAction<ChangeStateUseAddItem3d>());
    public ShowCanvasPanel3d addComponentShowCanvasPanel() => withState(addAction<ShowCanvasPanel3d>());
    public ChangeStateAddDiaryItem3d addComponentChangeStateAddDiaryItem() => withState(addAction<ChangeStateAddDiaryItem3d>());

    private T withState<T>(T action) where T : AdditionalComponentBasic3d
    {
        action.actionID = actionID;
        return action;
    }
}
