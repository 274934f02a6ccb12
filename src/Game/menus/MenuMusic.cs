using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The one music channel of the main menu controller: plays a looping clip at the music volume,
/// fades it out a fixed share per frame (not per second) and stops it once nearly silent. The
/// controller owns the audio source and the clip names; this holds the fade.
/// </summary>
public sealed class MenuMusic
{
    public const float fadeStep = 0.01f, fadeStopVolume = 0.05f;
    /// <summary>Share of hunts that get the first hunt track.</summary>
    public const float huntFirstShare = 0.33f;

    /// <summary>True while the channel fades out.</summary>
    public bool isFading;

    /// <summary>The hunt track for a uniform draw in [0, 1): the first below <see cref="huntFirstShare"/>, the other from there on.</summary>
    public static string huntClipFor(float r, string first, string second) => r < huntFirstShare ? first : second;

    /// <summary>Starts <paramref name="clip"/> looping, unless the music is muted; a running fade ends.</summary>
    public void play(AudioSource? source, AudioSystem audio, string clip)
    {
        if (source == null || audio.MusicMuted) return;
        source.Volume = audio.MusicVolume;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        isFading = false;
    }

    public void fadeOut() => isFading = true;

    /// <summary>One fade step; call once a frame.</summary>
    public void step(AudioSource? source)
    {
        if (!isFading || source == null) return;
        if (source.Volume < fadeStopVolume)
        {
            source.Stop();
            isFading = false;
        }
        source.Volume -= fadeStep;
    }

    public static void applyVolume(AudioSource? source, AudioSystem audio)
    {
        if (source != null) source.Volume = audio.MusicVolume;
    }

    public static void mute(AudioSource? source) => source?.Stop();

    public static void unMute(AudioSource? source, AudioSystem audio)
    {
        if (source == null) return;
        source.Volume = audio.MusicVolume;
        source.Play();
    }
}
