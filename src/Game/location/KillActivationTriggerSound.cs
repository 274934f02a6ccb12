using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A trap's arming volume: the click of its plate, from the audio source on the same object.</summary>
public sealed class KillActivationTriggerSound : Component
{
    public void playActivationSound()
    {
        var audio = World.Audio;
        if (GetComponent<AudioSource>() is not { } s || audio.EffectsMuted) return;
        s.Volume = audio.EffectsVolume;
        s.Play();
    }
}
