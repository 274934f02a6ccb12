namespace Nightcell.Platform;

/// <summary>
/// The sound service: effects addressed by number (clip "S" + number); a master volume over
/// everything (the device's own), the effects, music and ambience volumes and the effects' and
/// music's mute flags, all kept in the preference store. A stored volume that is damaged or out of
/// range falls back to its default with a log line.
/// </summary>
public sealed class AudioSystem
{
    public const string EffectsVolumeKey = "soundEffectsVolume";
    public const string MusicVolumeKey = "soundMusicVolume";
    public const string EffectsMutedKey = "soundEffectsMuted";
    public const string MusicMutedKey = "soundMusicMuted";
    public const string MasterVolumeKey = "soundMasterVolume";
    public const string AmbienceVolumeKey = "soundAmbienceVolume";

    private readonly World _world;
    // the clip names of the numbered effects, made once: a sound's first play builds no string
    private static readonly string[] EffectNames = Enumerable.Range(0, 256).Select(EffectClip).ToArray();
    private bool _loaded;
    private float _effectsVolume = 1f, _musicVolume = 0.7f, _masterVolume = 1f, _ambienceVolume = 0.8f;
    private bool _effectsMuted, _musicMuted;

    internal AudioSystem(World world, IAudioBackend backend) { _world = world; Backend = backend; }

    public IAudioBackend Backend { get; }

    /// <summary>Raised after any volume or mute change, so the music channel can follow.</summary>
    public event Action? SettingsChanged;

    /// <summary>Called after each change written to the preference store (the game hooks its flush request here).</summary>
    public Action? PrefsWritten { get; set; }

    public float EffectsVolume { get { Load(); return _effectsVolume; } set { Load(); _effectsVolume = Math.Clamp(value, 0f, 1f); Store(); } }
    public float MusicVolume { get { Load(); return _musicVolume; } set { Load(); _musicVolume = Math.Clamp(value, 0f, 1f); Store(); } }
    /// <summary>Scales every sound at the device; applied there at once.</summary>
    public float MasterVolume { get { Load(); return _masterVolume; } set { Load(); _masterVolume = Math.Clamp(value, 0f, 1f); Backend.SetMasterVolume(_masterVolume); Store(); } }
    /// <summary>The building's own looping sounds; muted with the effects.</summary>
    public float AmbienceVolume { get { Load(); return _ambienceVolume; } set { Load(); _ambienceVolume = Math.Clamp(value, 0f, 1f); Store(); } }
    public bool EffectsMuted { get { Load(); return _effectsMuted; } set { Load(); _effectsMuted = value; Store(); } }
    public bool MusicMuted { get { Load(); return _musicMuted; } set { Load(); _musicMuted = value; Store(); } }

    public static string EffectClip(int number) => "S" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Plays effect "S" + number at the effects volume, unless effects are muted. Returns the voice.</summary>
    public int PlayEffect(int number, float volumeScale = 1f)
    {
        Load();
        if (_effectsMuted) return 0;
        string name = (uint)number < EffectNames.Length ? EffectNames[number] : EffectClip(number);
        return Backend.Play(name, Math.Clamp(_effectsVolume * volumeScale, 0f, 1f), false);
    }

    internal void Update(float dt)
    {
        // the stored master volume reaches the device before the first sound has played out
        Load();
        Backend.Update(dt);
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var p = _world.Prefs;
        _effectsVolume = Volume(p, EffectsVolumeKey, 1f);
        _musicVolume = Volume(p, MusicVolumeKey, 0.7f);
        _masterVolume = Volume(p, MasterVolumeKey, 1f);
        _ambienceVolume = Volume(p, AmbienceVolumeKey, 0.8f);
        _effectsMuted = p.GetInt(EffectsMutedKey, 0) == 1;
        _musicMuted = p.GetInt(MusicMutedKey, 0) == 1;
        Backend.SetMasterVolume(_masterVolume);
    }

    private static float Volume(IPreferenceStore p, string key, float fallback)
    {
        float v = p.GetFloat(key, fallback);
        if (v >= 0f && v <= 1f) return v;
        Log.Warn($"sound: stored {key} {v} is not a volume from 0 to 1; {fallback} is used");
        return fallback;
    }

    private void Store()
    {
        var p = _world.Prefs;
        p.SetFloat(EffectsVolumeKey, _effectsVolume);
        p.SetFloat(MusicVolumeKey, _musicVolume);
        p.SetFloat(MasterVolumeKey, _masterVolume);
        p.SetFloat(AmbienceVolumeKey, _ambienceVolume);
        p.SetInt(EffectsMutedKey, _effectsMuted ? 1 : 0);
        p.SetInt(MusicMutedKey, _musicMuted ? 1 : 0);
        PrefsWritten?.Invoke();
        SettingsChanged?.Invoke();
    }
}
