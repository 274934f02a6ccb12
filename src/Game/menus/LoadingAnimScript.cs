using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The spinner of a waiting panel: while <see cref="isRotate"/>, each of its three images turns
/// about its own z axis by its speed every frame (frames, not seconds: waits run while the game is paused).
/// </summary>
public sealed class LoadingAnimScript : Component
{
    public GameObject? rObjGO1, rObjGO2, rObjGO3;
    /// <summary>Degrees per frame.</summary>
    public float speed1 = -5f, speed2 = 3.5f, speed3 = -8f;
    public bool isRotate;

    public void startRotate() => isRotate = true;
    public void stopRotate() => isRotate = false;

    protected override void Update()
    {
        if (!isRotate) return;
        turn(rObjGO1, speed1);
        turn(rObjGO2, speed2);
        turn(rObjGO3, speed3);
    }

    private static void turn(GameObject? go, float degrees)
    {
        if (go is not { IsDestroyed: false }) return;
        // about the image's own z only: its x and y angles stay as they are
        var t = go.Transform;
        t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}

/// <summary>A waiting panel's spinner, started and stopped by the panel's show and hide animations.</summary>
public sealed class panelLoadingScript : Component
{
    public GameObject? loadAnimGO;

    private LoadingAnimScript? anim => loadAnimGO is { IsDestroyed: false } go ? go.GetComponent<LoadingAnimScript>() : null;

    public void show() => anim?.startRotate();
    public void hide() => anim?.stopRotate();

    /// <summary>Puts the script on a panel shown and hidden by <paramref name="animator"/> ("intPar" 1 / 2) and binds it to those animations.</summary>
    public static panelLoadingScript attach(GameObject panel, Animator animator, GameObject spinner)
    {
        var s = panel.AddComponent<panelLoadingScript>(p => p.loadAnimGO = spinner);
        animator.Controller?.FindState("shown")?.Clip?.AddEvent(0f, nameof(show));
        animator.Controller?.FindState("hidden")?.Clip?.AddEvent(0f, nameof(hide));
        animator.Controller?.FindState("hiddenAtOnce")?.Clip?.AddEvent(0f, nameof(hide));
        return s;
    }
}
