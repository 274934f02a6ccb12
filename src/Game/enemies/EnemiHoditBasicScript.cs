using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// A monster's movement sound, told by the monster when it stands, walks, runs or stops and whether
/// the hero is near enough to hear it. Every operation does nothing here; each type has its kind.
/// </summary>
public class EnemiHoditBasicScript : Component
{
    public AudioSource? audioSource;
    public int state;
    public bool maySound;
    /// <summary>0..1 by the path length to the hero: a far monster is quieter.</summary>
    public float nearness = 1f;

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource is not null) audioSource.Volume = World.Audio.EffectsVolume;
        myStart();
    }

    private float nextCue;

    // the caption of the steps is held while they sound; once a second is enough for its direction
    protected override void Update()
    {
        if (!maySound || audioSource is null || World.Time.Time < nextCue || !audioSource.IsPlaying) return;
        nextCue = World.Time.Time + 1f;
        Core.DangerCues.raise(Core.DangerCue.Steps, Transform.Position);
    }

    public virtual void myStart() { }
    public virtual void setStay() { }
    public virtual void setGo() { }
    public virtual void setRun() { }
    public virtual void setStop() { }
    public virtual void heroFarStop() { }
    public virtual void heroNearPaly() { }

    protected bool effectsOn => !World.Audio.EffectsMuted;

    /// <summary>Follows the effects volume and the distance while the loop plays.</summary>
    public void setNearness(float value)
    {
        nearness = Math.Clamp(value, 0f, 1f);
        if (audioSource is not null) audioSource.Volume = World.Audio.EffectsVolume * (0.25f + 0.75f * nearness);
    }

    protected void play(string? clip)
    {
        if (audioSource is null || clip is null) return;
        if (audioSource.Clip == clip && audioSource.IsPlaying) return;
        audioSource.Clip = clip;
        audioSource.Loop = true;
        audioSource.Play();
    }

    protected void stop() => audioSource?.Stop();

    /// <summary>The monster stopped: no loop until it moves again.</summary>
    protected void silence()
    {
        state = 0;
        stop();
    }

    /// <summary>The hero went out of hearing: the loop stops and stays off until he comes near.</summary>
    protected void outOfHearing()
    {
        if (maySound) stop();
        maySound = false;
    }
}

/// <summary>
/// Stand, walk and run each have their own loop; silent while the hero is out of hearing.
/// Venom uses one loop for standing and walking.
/// </summary>
public class EnemiHoditStatesScript : EnemiHoditBasicScript
{
    public string? stayClip, goClip, runClip;

    private string? clipOf(int s) => s switch { 1 => stayClip, 2 => goClip, 3 => runClip, _ => null };

    private void setState(int s)
    {
        state = s;
        if (maySound && effectsOn) play(clipOf(s));
    }

    public override void setStay() => setState(1);
    public override void setGo() => setState(2);
    public override void setRun() => setState(3);

    public override void setStop() => silence();
    public override void heroFarStop() => outOfHearing();

    public override void heroNearPaly()
    {
        if (!maySound && state is >= 1 and <= 3 && effectsOn) play(clipOf(state));
        maySound = true;
    }
}

/// <summary>Venom: one loop for standing and walking, another for running.</summary>
public sealed class VenomHoditScript : EnemiHoditStatesScript
{
    public string stayGoClip = "venom_staygo";

    public override void myStart()
    {
        stayClip = goClip = stayGoClip;
        runClip ??= "venom_run";
    }
}

/// <summary>Shiva (the slasher): its own loops for standing, walking and running.</summary>
public sealed class ShivaHoditScript : EnemiHoditStatesScript
{
    public override void myStart()
    {
        stayClip ??= "shiva_stay";
        goClip ??= "shiva_go";
        runClip ??= "shiva_run";
    }
}

/// <summary>Dementor: one loop whatever it does, which starts only when the hero comes within hearing.</summary>
public sealed class DementorHoditScript : EnemiHoditBasicScript
{
    public override void myStart()
    {
        if (audioSource is not null)
        {
            audioSource.Clip ??= "dementor_loop";
            audioSource.Loop = true;
        }
    }

    public override void setStay() => state = 1;
    public override void setGo() => state = 1;
    public override void setRun() => state = 1;

    public override void setStop() => silence();
    public override void heroFarStop() => outOfHearing();

    public override void heroNearPaly()
    {
        if (!maySound && state == 1 && effectsOn) audioSource?.Play();
        maySound = true;
    }
}
