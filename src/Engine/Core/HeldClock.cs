namespace FourDays.Engine.Core;

/// <summary>The time scale (and the character motor's) as it was when a full-screen ad froze the game.</summary>
public readonly record struct HeldClock(Scene Scene, float TimeScale, float? MotorTimeScale);
