using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A survival message on the HUD: the end of its show animation hides it again.</summary>
public sealed class SurviveMsgScript : Component
{
    /// <summary>Seconds a message stays up, its fade-in included.</summary>
    public const float showTime = 3.5f;
    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    /// <summary>Called by the show animation at its end.</summary>
    public void endShoeAnim() => animator?.SetInteger("intPar", 2);

    /// <summary>Makes the panel's show animation last <see cref="showTime"/> and end in <see cref="endShoeAnim"/>.</summary>
    public static void attach(GameObject panel, Animator animator)
    {
        if (animator.Controller?.FindState("shown")?.Clip is { } show)
        {
            show.Track("", TrackProperty.Alpha).Key(showTime, 1f);
            show.AddEvent(showTime, nameof(endShoeAnim));
        }
        panel.AddComponent<SurviveMsgScript>(s => s.animator = animator);
    }
}
