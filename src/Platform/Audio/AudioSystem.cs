namespace Nightcell.Platform;

/// <summary>
/// The sound service: effects addressed by number (clip "S" + number), a music volume and an
/// effects volume with their mute flags, all kept in the preference store.
/// </summary>
public sealed class AudioSystem
{
    public const string EffectsVolumeKey = "soundEffectsVolume";
    public const string MusicVolumeKey = "soundMusicVolume";
    public const string EffectsMutedKey = "soundEffectsMuted";
    public const string MusicMutedKey = "soundMusicMuted";

    private readonly World _world;
    private readonly string[] _effectNames = new string[256];
    private bool _loaded;
    private float _effectsVolume = 1f, _musicVolume = 0.7f;
    private bool _effectsMuted, _musicMuted;

    internal AudioSystem(World world, IAudioBackend backend) { _world = world; Backend = backend; }

    public IAudioBackend Backend { get; }

    /// <summary>Raised after any volume or mute change, so the music channel can follow.</summary>
    public event Action? SettingsChanged;

    /// <summary>Called after each change written to the preference store (the game hooks its flush request here).</summary>
    public Action? PrefsWritten { get; set; }

    public float EffectsVolume { get { Load(); return _effectsVolume; } set { Load(); _effectsVolume = Math.Clamp(value, 0f, 1f); Store(); } }
    public float MusicVolume { get { Load(); return _musicVolume; } set { Load(); _musicVolume = Math.Clamp(value, 0f, 1f); Store(); } }
    public bool EffectsMuted { get { Load(); return _effectsMuted; } set { Load(); _effectsMuted = value; Store(); } }
    public bool MusicMuted { get { Load(); return _musicMuted; } set { Load(); _musicMuted = value; Store(); } }

    public static string EffectClip(int number) => "S" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Plays effect "S" + number at the effects volume, unless effects are muted. Returns the voice.</summary>
    public int PlayEffect(int number, float volumeScale = 1f)
    {
        Load();
        if (_effectsMuted) return 0;
        string name = (uint)number < _effectNames.Length ? (_effectNames[number] ??= EffectClip(number)) : EffectClip(number);
        return Backend.Play(name, Math.Clamp(_effectsVolume * volumeScale, 0f, 1f), false);
    }

    internal void Update(float dt) => Backend.Update(dt);

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var p = _world.Prefs;
        _effectsVolume = p.GetFloat(EffectsVolumeKey, 1f);
        _musicVolume = p.GetFloat(MusicVolumeKey, 0.7f);
        _effectsMuted = p.GetInt(EffectsMutedKey, 0) == 1;
        _musicMuted = p.GetInt(MusicMutedKey, 0) == 1;
    }

    private void Store()
    {
        var p = _world.Prefs;
        p.SetFloat(EffectsVolumeKey, _effectsVolume);
        p.SetFloat(MusicVolumeKey, _musicVolume);
        p.SetInt(EffectsMutedKey, _effectsMuted ? 1 : 0);
        p.SetInt(MusicMutedKey, _musicMuted ? 1 : 0);
        PrefsWritten?.Invoke();
        SettingsChanged?.Invoke();
    }
}
