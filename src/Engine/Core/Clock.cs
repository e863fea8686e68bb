namespace FourDays.Engine.Core;

/// <summary>
/// Game time of the running program. Scaled time stands still while <see cref="TimeScale"/> is 0;
/// real (unscaled) time always runs.
/// </summary>
public static class Clock
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Longest frame the clock accepts; longer real frames are cut to this.</summary>
    public const float MaxFrameDelta = 0.1f;

    static ClockState S => Runtime.Current.ClockState;

    /// <summary>Global multiplier of game time: 1 for normal play, 0 for frozen. Never negative. Game code changes it through <see cref="PlayTime"/>.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame; the physics step length inside physics-step calls.</summary>
    public static float DeltaTime => S.InPhysicsStep ? PhysicsStep * (S.TimeScale > 0 ? 1 : 0) : S.DeltaTime;

    /// <summary>Real seconds of this frame, capped at <see cref="MaxFrameDelta"/>.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the program started.</summary>
    public static float Time => (float)S.Time;

    /// <summary>Real seconds since the program started.</summary>
    public static float RealTime => (float)S.RealTime;

    /// <summary>Number of frames run so far.</summary>
    public static long FrameCount => S.FrameCount;

    /// <summary>The fixed physics step (always <see cref="PhysicsStep"/>).</summary>
    public static float FixedDeltaTime => PhysicsStep;
}
