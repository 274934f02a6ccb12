namespace Nightcell.Platform;

/// <summary>Fades, locks or lets touches through a whole subtree of UI elements.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below (nested groups multiply).</summary>
    public float Alpha { get => _alpha; set { if (_alpha != value) { _alpha = value; GameObjectOrNull?.World?.Ui.MarkLayoutDirty(); } } }
    private float _alpha = 1f;
    /// <summary>False: buttons and sliders below ignore presses (they still block touches).</summary>
    public bool Interactable = true;
    /// <summary>False: graphics below are not hit at all, touches reach what lies beneath.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts != value) { _blocksRaycasts = value; GameObjectOrNull?.World?.Ui.MarkLayoutDirty(); } } }
    private bool _blocksRaycasts = true;
    /// <summary>Start fresh here instead of inheriting the groups above.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; GameObjectOrNull?.World?.Ui.MarkLayoutDirty(); } } }
    private bool _ignoreParentGroups;

    /// <summary>Fades the group's alpha to a value over a time (real time by default).</summary>
    public Tween FadeAlpha(float to, float duration, bool unscaledTime = true) =>
        World.Tweens.Value(Alpha, to, duration, a => Alpha = a, Ease.Linear, GameObject).SetUnscaledTime(unscaledTime);

    /// <summary>Whether no enabled group on the object or above it forbids interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
