using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The monster standing behind the main menu ("menuEnemiesCont"): shows one of its monsters at
/// random, turns it by a drag and lets a tap play its attack. Each monster object answers
/// show / hide / playAtaka by name, so the real menu monsters can replace the placeholders.
/// </summary>
public class MenuMainEnemieContScript : Component
{
    public GameObject?[] enArGO = new GameObject?[3];
    public Quaternion[] startRotAr = new Quaternion[3];
    public int currEnInd = -1;
    public Vector2 newCoord;
    /// <summary>The largest step of one drag frame before the sensitivity, in degrees.</summary>
    public const float maxRotateStep = 30f;

    protected override void Start()
    {
        for (int i = 0; i < enArGO.Length && i < startRotAr.Length; i++)
            if (enArGO[i] != null) startRotAr[i] = enArGO[i]!.Transform.LocalRotation;
        show();
    }

    /// <summary>Shows one monster at random (the others hidden), facing the way it was authored.</summary>
    public void show()
    {
        int count = 0;
        for (int i = 0; i < enArGO.Length; i++) if (enArGO[i] != null) count++;
        if (count == 0) return;
        int pick = World.Random.Range(0, count);
        int ind = -1;
        for (int i = 0, n = 0; i < enArGO.Length; i++)
        {
            if (enArGO[i] == null) continue;
            if (n++ == pick) { ind = i; break; }
        }
        for (int i = 0; i < enArGO.Length; i++)
            if (enArGO[i] != null && i != ind) call(enArGO[i]!, "hide");
        currEnInd = ind;
        var go = enArGO[ind]!;
        if (ind < startRotAr.Length) go.Transform.LocalRotation = startRotAr[ind];
        go.SetActive(true);
        call(go, "show");
    }

    public void hide()
    {
        for (int i = 0; i < enArGO.Length; i++)
            if (enArGO[i] != null) call(enArGO[i]!, "hide");
        currEnInd = -1;
    }

    /// <summary>
    /// Turns the shown monster round by a drag: the step follows the pointer (capped, scaled by the
    /// look sensitivity) and is eased in over a few frames. Only the yaw changes; it never tilts.
    /// </summary>
    public void rotateMe(Vector2 delta)
    {
        if (currEnInd < 0 || enArGO[currEnInd] is not { } go) return;
        var settings = Core.GameSettings.Instance;
        var v = delta * (settings?.screenK ?? 1f) / 3f;
        if (v.Length() > maxRotateStep) v = Vector2.Normalize(v) * maxRotateStep;
        v *= settings?.sensitivityControl ?? 1f;
        newCoord = new Vector2(v.Y, -v.X);
        var t = go.Transform;
        var target = MathX.Euler(0f, t.LocalEulerAngles.Y + newCoord.Y, 0f);
        float f = Math.Clamp(World.Time.UnscaledDeltaTime * 20f, 0f, 1f);
        // normalised linear blend, not spherical: cheap, and the steps are small
        t.LocalRotation = Quaternion.Lerp(t.LocalRotation, target, f);
    }

    public void showAttackAnim()
    {
        if (currEnInd < 0 || enArGO[currEnInd] is not { } go) return;
        call(go, "playAtaka");
    }

    // The monster's own component may fail (animation, sound); the menu carries on.
    static void call(GameObject go, string operation)
    {
        try { go.SendMessage(operation); }
        catch (Exception e) { Log.Warn($"menu monster '{go.Name}' failed in '{operation}': {e.InnerException?.Message ?? e.Message}"); }
    }
}
