using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>One of the building's own sounds: it plays at the ambience volume, follows that volume as it moves, and keeps silent while effects are muted.</summary>
public sealed class SimpleAudioScript : Component
{
    public AudioSource? audioSorse;
    private Action? onSettings;

    protected override void Start()
    {
        audioSorse = GetComponent<AudioSource>();
        if (audioSorse is null) return;
        audioSorse.Volume = World.Audio.AmbienceVolume;
        if (World.Audio.EffectsMuted) audioSorse.Stop();
    }

    protected override void OnEnable() => World.Audio.SettingsChanged += onSettings ??= follow;

    protected override void OnDisable()
    {
        if (onSettings is not null) World.Audio.SettingsChanged -= onSettings;
    }

    private void follow()
    {
        if (audioSorse is null) return;
        var audio = World.Audio;
        audioSorse.Volume = audio.AmbienceVolume;
        if (audio.EffectsMuted) audioSorse.Stop();
        else if (audioSorse.Loop && !audioSorse.IsPlaying) audioSorse.Play();
    }
}
