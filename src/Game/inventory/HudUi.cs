using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>The few UI operations the inventory and the HUD use, each safe on a missing object.</summary>
internal static class HudUi
{
    public static void setText(GameObject? go, string text)
    {
        if (go.Alive() && go!.GetComponent<UiText>() is { } t) t.Text = text;
    }

    /// <summary>Sets a read-out from characters: the label copies them, no string is made.</summary>
    public static void setText(GameObject? go, ReadOnlySpan<char> text)
    {
        if (go.Alive() && go!.GetComponent<UiText>() is { } t) t.SetText(text);
    }

    /// <summary>Writes <paramref name="value"/> (0 or more) with at least <paramref name="digits"/> digits; returns the count written.</summary>
    public static int writeNumber(Span<char> to, int value, int digits)
    {
        value = Math.Max(0, value);
        int n = 1;
        for (int v = value; v >= 10; v /= 10) n++;
        n = Math.Max(n, digits);
        for (int i = n - 1; i >= 0; i--, value /= 10) to[i] = (char)('0' + value % 10);
        return n;
    }

    public static void setAlpha(GameObject? go, float alpha)
    {
        if (!go.Alive()) return;
        if (go!.GetComponent<UiImage>() is { } image) image.Alpha = alpha;
        if (go.GetComponent<UiText>() is { } text) text.Alpha = alpha;
    }

    public static void setSlider(GameObject? go, float value)
    {
        if (go.Alive() && go!.GetComponent<UiSlider>() is { } s) s.SetValueWithoutNotify(value);
    }

    public static void setActive(GameObject? go, bool active)
    {
        if (go.Alive()) go!.SetActive(active);
    }

    /// <summary>Sets a group's "intPar": 1 show, 2 hide, 3 hide at once.</summary>
    public static void setGroup(Animator? animator, int value)
    {
        if (animator.Alive()) animator!.SetInteger(intPar, value);
    }

    public const string intPar = "intPar";

    /// <summary>Amount label rule shared by the cells and the hand: nothing for 0 or 1, "99+" from 100.</summary>
    public static void setAmountLabel(GameObject? label, int amount)
    {
        if (!label.Alive()) return;
        if (amount <= 1)
        {
            label!.SetActive(false);
            return;
        }
        label!.SetActive(true);
        setText(label, amountText(amount));
    }

    /// <summary>Screen position (pixels, y-up) of a UI element's pivot; the world position for objects outside a canvas.</summary>
    public static System.Numerics.Vector2 screenOf(GameObject go)
    {
        if (go.GetComponent<UiRect>() is { } r && r.ScreenToLocal(default, out _)) return r.ScreenPosition;
        var p = go.Transform.Position;
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>A screen point as a local position under <paramref name="container"/>, for a child anchored at its centre.</summary>
    public static System.Numerics.Vector3 localIn(Transform container, System.Numerics.Vector2 screen)
    {
        if (container.GameObject.GetComponent<UiRect>() is { } r && r.ScreenToLocal(screen, out var local))
            return new System.Numerics.Vector3(local, 0f);
        return container.InverseTransformPoint(new System.Numerics.Vector3(screen, 0f));
    }

    public static string amountText(int amount) => amount >= 100 ? "99+" : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
