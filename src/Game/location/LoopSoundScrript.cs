using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A looping sound that plays while the hero stands in its volume.</summary>
public sealed class LoopSoundScrript : Component
{
    public AudioSource? audioSorse;

    protected override void Start()
    {
        audioSorse ??= GetComponent<AudioSource>();
        if (audioSorse is null) return;
        audioSorse.Volume = World.Audio.EffectsVolume;
        audioSorse.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "hero" || audioSorse is null || World.Audio.EffectsMuted) return;
        audioSorse.Volume = World.Audio.EffectsVolume;
        audioSorse.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "hero") audioSorse?.Stop();
    }
}
