/*
 * Keeps the backend voice of at most one clip, with 0 for none, so that volume changes, stopping
 * and disabling reach that voice; one-shots are started without being tracked.
 */
namespace Nightcell.Platform;

/// <summary>A sound emitter on a scene object: one clip that can loop, plus one-shots.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0 && GameObjectOrNull?.World is { } w) w.Audio.Backend.SetVolume(_voice, Mute ? 0 : _volume);
        }
    }

    public bool IsPlaying => _voice != 0 && GameObjectOrNull?.World is { } w && w.Audio.Backend.IsPlaying(_voice);

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        // Comes before the checks, so a null clip or a mute still ends the old voice, and its
        // handle is not overwritten while it loops.
        Stop();
        if (Clip is null || Mute) return;
        _voice = World.Audio.Backend.Play(Clip, _volume, Loop, Pitch);
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (Mute) return;
        // The returned voice is dropped, so Stop does not end it. Volume 0.8 with scale 1.5 gives
        // 1.2, clamped to 1.
        World.Audio.Backend.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), false, Pitch);
    }

    public void Stop()
    {
        // Without an object or world this skips the backend, where the World property would throw.
        if (_voice != 0 && GameObjectOrNull?.World is { } w) w.Audio.Backend.Stop(_voice);
        _voice = 0;
    }

    protected override void OnDisable() => Stop();
}
