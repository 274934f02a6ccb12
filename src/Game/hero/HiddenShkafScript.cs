using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// A hiding wardrobe: its door opens and closes on taps (at most once every half second), and
/// walking in closes it. While it is closed the volume around it makes a hunting monster give up,
/// and the closed door blocks its sight.
/// </summary>
public sealed class HiddenShkafScript : Component
{
    public const int openSound = 48, closeSound = 49;

    /// <summary>0 closed, 1 open.</summary>
    public int state;
    public bool mayPress = true;
    public GameObject? triggerHideShkafEnemieGO;
    public Animator? doorAnimator;

    private float pressAgainAt;

    protected override void Start()
    {
        if (triggerHideShkafEnemieGO is { } t) t.SetActive(false);
    }

    protected override void Update()
    {
        if (!mayPress && World.Time.GameTime >= pressAgainAt) mayPress = true;
    }

    /// <summary>Toggles the door.</summary>
    public void openCloze()
    {
        if (!mayPress) return;
        if (state == 1)
        {
            clozeShkaf();
            return;
        }
        state = 1;
        doorAnimator?.SetInteger("intPar", 1);
        World.Audio.PlayEffect(openSound);
        if (triggerHideShkafEnemieGO is { } t) t.SetActive(false);
        holdPresses();
    }

    public void clozeShkaf()
    {
        if (state != 1) return;
        state = 0;
        doorAnimator?.SetInteger("intPar", 2);
        World.Audio.PlayEffect(closeSound);
        if (triggerHideShkafEnemieGO is { } t) t.SetActive(true);
        holdPresses();
    }

    private void holdPresses()
    {
        mayPress = false;
        pressAgainAt = (float)World.Time.GameTime + 0.5f;
    }
}

/// <summary>The wardrobe's door: a touchable that names itself with a running number and toggles its wardrobe.</summary>
public sealed class HiddenShkafDoorScript : UniquelyNamedListener
{
    public HiddenShkafScript? shkafScript;

    private static int nameInd;

    static HiddenShkafDoorScript() => StaticRegistry.OnReset(() => nameInd = 0);

    protected override ref int nameCounter => ref nameInd;

    protected override void onNamedEvent(string name, bool isHeroMadeEvent) => shkafScript?.openCloze();
}

/// <summary>The inside of a wardrobe: the hero stepping in pulls the door shut behind him.</summary>
public sealed class HideShkafTrigger : Component
{
    public HiddenShkafScript? shkafScript;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "hero") shkafScript?.clozeShkaf();
    }
}
