namespace Nightcell.Platform;

/// <summary>The world's clocks. Game code reads time only from here, never from the system clock.</summary>
public sealed class FrameTime
{
    /// <summary>Longest frame the simulation accepts; a stalled window must not make the next step huge.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled game time since the world started, in seconds.</summary>
    public double GameTime { get; internal set; }
    /// <summary>Real time since the world started, in seconds; unaffected by the time scale.</summary>
    public double RealTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public bool InFixedStep { get; internal set; }

    public float Time => (float)GameTime;
    public float RealtimeSinceStartup => (float)RealTime;
}

/// <summary>Static view of the current world's clocks, for game code.</summary>
public static class Time
{
    private static FrameTime T => World.Current?.Time ?? throw new InvalidOperationException("no world");
    /// <summary>Scaled game time in seconds.</summary>
    public static float Now => (float)T.GameTime;
    /// <summary>Length of the current step: the fixed step inside physics, the frame otherwise.</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime * T.TimeScale : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float RealtimeSinceStartup => (float)T.RealTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static int FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
