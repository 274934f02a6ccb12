using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>Gives a button its click sound (77) and, by default, makes its own picture invisible so only what it covers shows.</summary>
public class UIButtonSound : Component
{
    public const int clickSound = 77;
    public bool needTransparent = true;

    protected override void Start()
    {
        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(click);
        else (GetComponent<UiEventTrigger>() ?? GameObject.AddComponent<UiEventTrigger>()).PointerClick.AddListener(_ => click());
        if (needTransparent && GetComponent<UiImage>() is { } img) img.Color = new Rgba(1f, 1f, 225f / 255f, 0f);
    }

    void click() => World.Audio.PlayEffect(clickSound);
}
