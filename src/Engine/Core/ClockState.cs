namespace FourDays.Engine.Core;

/// <summary>The clock's numbers for one program.</summary>
public sealed class ClockState
{
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double RealTime;
    public long FrameCount;
    public double PhysicsAccumulator;
    internal bool InPhysicsStep;

    /// <summary>Advances the clock by one frame of <paramref name="realSeconds"/>.</summary>
    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = Math.Min(realSeconds, Clock.MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        RealTime += UnscaledDeltaTime;
        PhysicsAccumulator += DeltaTime;
        FrameCount++;
    }
}
