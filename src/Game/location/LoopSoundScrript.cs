/*
 * Plays a looping source only while the hero is inside the trigger: entering starts it unless
 * effects are muted, leaving stops it, and a settings change in between updates the volume and
 * silences it when muted.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A looping sound of the building that plays, at the ambience volume, while the hero stands in its volume.</summary>
public sealed class LoopSoundScrript : Component
{
    public AudioSource? audioSorse;

    protected override void Start()
    {
        // A source already assigned to the field is kept; the component lookup is only the
        // fallback. With neither, every handler does nothing.
        audioSorse ??= GetComponent<AudioSource>();
        if (audioSorse is null) return;
        audioSorse.Volume = World.Audio.AmbienceVolume;
        audioSorse.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "hero" || audioSorse is null || World.Audio.EffectsMuted) return;
        audioSorse.Volume = World.Audio.AmbienceVolume;
        audioSorse.Play();
    }

    private Action? onSettings;

    /// <summary>
    /// The delegate is made once and reused, so OnDisable removes exactly what was added here.
    /// </summary>
    protected override void OnEnable() => World.Audio.SettingsChanged += onSettings ??= follow;

    protected override void OnDisable()
    {
        if (onSettings is not null) World.Audio.SettingsChanged -= onSettings;
    }

    private void follow()
    {
        if (audioSorse is null) return;
        audioSorse.Volume = World.Audio.AmbienceVolume;
        if (World.Audio.EffectsMuted) audioSorse.Stop();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "hero") audioSorse?.Stop();
    }
}
