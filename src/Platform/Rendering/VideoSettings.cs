namespace Nightcell.Platform;

public enum WindowMode { Windowed, Borderless, Fullscreen }

/// <summary>
/// How the picture is shown: window mode and size, vertical sync, a frame-rate cap, field of view and
/// brightness. Kept in the preference store; read before the window opens so it opens in the chosen
/// mode. A stored value that is damaged or out of range falls back to its default with a log line.
/// The front end applies a change when <see cref="Version"/> moves.
/// </summary>
public sealed class VideoSettings
{
    public const string ModeKey = "videoWindowMode", WidthKey = "videoWidth", HeightKey = "videoHeight", VSyncKey = "videoVSync",
        FpsCapKey = "videoFpsCap", FieldOfViewKey = "videoFieldOfView", BrightnessKey = "videoBrightness";

    /// <summary>The frame-rate caps offered; 0 is no cap.</summary>
    public static readonly int[] FpsCaps = { 30, 60, 120, 0 };
    /// <summary>The window sizes offered.</summary>
    public static readonly (int W, int H)[] Resolutions = { (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440) };
    public const float MinFieldOfView = 60f, MaxFieldOfView = 100f, DefaultFieldOfView = 70f;
    public const float MinBrightness = 0.5f, MaxBrightness = 1.5f;

    public WindowMode Mode { get; private set; } = WindowMode.Windowed;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool VSync { get; private set; } = true;
    public int FpsCap { get; private set; } = 60;
    public float FieldOfView { get; private set; } = DefaultFieldOfView;
    public float Brightness { get; private set; } = 1f;
    /// <summary>Moves on every change, so a front end applies each change once.</summary>
    public int Version { get; private set; }

    public static VideoSettings Load(IPreferenceStore store)
    {
        var v = new VideoSettings();
        v.Mode = (WindowMode)ReadInt(store, ModeKey, (int)v.Mode, 0, 2);
        v.Width = ReadInt(store, WidthKey, v.Width, 320, 16384);
        v.Height = ReadInt(store, HeightKey, v.Height, 180, 16384);
        v.VSync = ReadInt(store, VSyncKey, v.VSync ? 1 : 0, 0, 1) == 1;
        int cap = ReadInt(store, FpsCapKey, v.FpsCap, 0, 1000);
        if (Array.IndexOf(FpsCaps, cap) < 0)
        {
            Log.Warn($"video setting '{FpsCapKey}' = {cap} is not one of the caps offered; using {v.FpsCap}");
            cap = v.FpsCap;
        }
        v.FpsCap = cap;
        v.FieldOfView = ReadFloat(store, FieldOfViewKey, v.FieldOfView, MinFieldOfView, MaxFieldOfView);
        v.Brightness = ReadFloat(store, BrightnessKey, v.Brightness, MinBrightness, MaxBrightness);
        return v;
    }

    public void Save(IPreferenceStore store)
    {
        store.SetInt(ModeKey, (int)Mode);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(VSyncKey, VSync ? 1 : 0);
        store.SetInt(FpsCapKey, FpsCap);
        store.SetFloat(FieldOfViewKey, FieldOfView);
        store.SetFloat(BrightnessKey, Brightness);
    }

    public void SetMode(WindowMode mode) => Change(() => Mode = mode);
    public void SetResolution(int width, int height) => Change(() => { Width = Math.Clamp(width, 320, 16384); Height = Math.Clamp(height, 180, 16384); });
    public void SetVSync(bool on) => Change(() => VSync = on);
    public void SetFpsCap(int cap) => Change(() => FpsCap = Array.IndexOf(FpsCaps, cap) >= 0 ? cap : FpsCap);
    public void SetFieldOfView(float degrees) => Change(() => FieldOfView = Math.Clamp(float.IsFinite(degrees) ? degrees : DefaultFieldOfView, MinFieldOfView, MaxFieldOfView));
    public void SetBrightness(float b) => Change(() => Brightness = Math.Clamp(float.IsFinite(b) ? b : 1f, MinBrightness, MaxBrightness));

    private void Change(Action set)
    {
        set();
        Version++;
    }

    private static int ReadInt(IPreferenceStore store, string key, int fallback, int min, int max)
    {
        if (!store.HasKey(key)) return fallback;
        int v = store.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        Log.Warn($"video setting '{key}' = {v} is out of range; using {fallback}");
        return fallback;
    }

    private static float ReadFloat(IPreferenceStore store, string key, float fallback, float min, float max)
    {
        if (!store.HasKey(key)) return fallback;
        float v = store.GetFloat(key, fallback);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Warn($"video setting '{key}' = {v} is out of range; using {fallback}");
        return fallback;
    }
}
