namespace FourDays.Engine.Core;

/// <summary>
/// Freezes the game under a full-screen ad and gives it back as it was. The character motor copies its own
/// time scale into the global one every frame, so both are set together. A game that was already paused stays
/// paused afterwards; after a scene change the new scene's own time scale is left alone.
/// </summary>
public static class PlayClock
{
    public static HeldClock Freeze()
    {
        var motor = SceneObject.FindObjectOfType<ITimeScaleHolder>();
        var held = new HeldClock(Scenes.Active, Clock.TimeScale, motor?.timeScale);
        PlayTime.Freeze(motor);
        return held;
    }

    public static void Restore(HeldClock held)
    {
        if (!ReferenceEquals(Scenes.Active, held.Scene)) return;
        PlayTime.SetGlobal(held.TimeScale);
        var motor = SceneObject.FindObjectOfType<ITimeScaleHolder>();
        if (motor != null) motor.timeScale = held.MotorTimeScale ?? held.TimeScale;
    }
}
