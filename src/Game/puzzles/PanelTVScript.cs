using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The television's three dials: the box opens on the turn that brings them to 3, 0, 1. Without
/// the antenna the screen shows only noise, but the dials still work.
/// </summary>
public sealed class PanelTVScript : KnobPanelBasic
{
    public GameObject? pomehiGO;
    /// <summary>The picture shown once the antenna is fitted.</summary>
    public GameObject? pictureGO;
    /// <summary>What the picture turns to when the box below opens.</summary>
    public GameObject? lockedGO, openedGO;

    public static readonly int[] defaultCompleteState = { 3, 0, 1 };
    public const int hintSolved = 31, noAntenna = 1;

    public PanelTVScript() => completeState = (int[])defaultCompleteState.Clone();

    protected override Ease turnEase => Ease.Linear;
    protected override string tweenKey => "rotaterichagTV";

    private float noiseClock;
    private bool noiseFlip;

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        bool noise = readState(S.tvEkranState) == noAntenna;
        setActive(pomehiGO, noise);
        setActive(pictureGO, !noise);
    }

    protected override void turnEnded()
    {
        if (isCompleteMiniGame || !atTarget()) return;
        playSound(soundSolved);
        isCompleteMiniGame = true;
        setActive(lockedGO, false);
        setActive(openedGO, true);
        completeHint(hintSolved);
        raiseComplete();
    }

    // the static crawls: the noise picture flips every few frames
    protected override void Update()
    {
        if (!pomehiGO.Alive() || !pomehiGO!.ActiveSelf) return;
        noiseClock += World.Time.UnscaledDeltaTime;
        if (noiseClock < 0.06f) return;
        noiseClock = 0f;
        noiseFlip = !noiseFlip;
        pomehiGO.Transform.LocalScale = new System.Numerics.Vector3(noiseFlip ? -1 : 1, noiseFlip ? 1 : -1, 1);
    }
}
