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
    /// <summary>Degrees of turn per screen pixel of drag.</summary>
    public float rotateSpeed = 0.4f;
    public float maxPitch = 20f;

    float yaw, pitch;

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
        yaw = pitch = 0f;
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

    /// <summary>Turns the shown monster: sideways drags turn it round, upward drags tip it a little.</summary>
    public void rotateMe(Vector2 delta)
    {
        if (currEnInd < 0 || enArGO[currEnInd] is not { } go) return;
        newCoord = new Vector2(-delta.Y * rotateSpeed, -delta.X * rotateSpeed);
        pitch = Math.Clamp(pitch + newCoord.X, -maxPitch, maxPitch);
        yaw += newCoord.Y;
        var start = currEnInd < startRotAr.Length ? startRotAr[currEnInd] : Quaternion.Identity;
        go.Transform.LocalRotation = MathX.Euler(pitch, yaw, 0f) * start;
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
