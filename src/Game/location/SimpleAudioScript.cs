using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A source that plays at the effects volume and keeps silent when effects are muted.</summary>
public sealed class SimpleAudioScript : Component
{
    public AudioSource? audioSorse;

    protected override void Start()
    {
        audioSorse = GetComponent<AudioSource>();
        if (audioSorse is null) return;
        audioSorse.Volume = World.Audio.EffectsVolume;
        if (World.Audio.EffectsMuted) audioSorse.Stop();
    }
}
