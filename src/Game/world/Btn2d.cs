/*
 * Polls the touches each frame and presses the button when finger 0 lands on this object and no
 * HUD control covers it. The press itself runs in pressButton.
 */
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>A touchable object with a flat collision shape, pressed when the pointer goes down on it.</summary>
public sealed class Btn2d : BtnBasic
{
    protected override void Update()
    {
        var input = World.Input;
        if (!primaryWentDown(input, out var position)) return;
        // a HUD control over the button takes the press
        if (World.Ui.IsPointerOverControl(0)) return;
        var picker = World.Services.Get<IPointerPicker2d>();
        var hit = picker?.pick2d(position);
        // Without a picker the hit stays null, and a hit on another object, even a child, is not a
        // press.
        if (hit is not null && hit == GameObject) pressButton();
    }

    private static bool primaryWentDown(InputState input, out System.Numerics.Vector2 position)
    {
        foreach (var t in input.Touches)
        {
            if (t.FingerId != 0) continue;
            position = t.Position;
            // Only the Began phase counts, so a held finger presses once.
            return t.Phase == TouchPhase.Began;
        }
        position = default;
        return false;
    }

    /// <summary>
    /// The new action joins this object with its own actionID; the button's is not copied.
    /// </summary>
    public ChangeState addComponentChangeSate() => addAction<ChangeState>();
    public ChangeStateAddItem addComponentChangeStateAddItem() => addAction<ChangeStateAddItem>();
    public ChangeStateUseItem addComponentChangeStateUseItem() => addAction<ChangeStateUseItem>();
    public ChangeStateUseAddItem addComponentChangeStateUseAddItem() => addAction<ChangeStateUseAddItem>();
    public ShowCanvasPanel addComponentShowCanvasPanel() => addAction<ShowCanvasPanel>();
    public ChangeStateAddDiaryItem addComponentChangeStateAddDiaryItem() => addAction<ChangeStateAddDiaryItem>();
}
