namespace FourDays.Engine.Core;

/// <summary>
/// The one owner of play time. <see cref="Freeze"/> and <see cref="Resume"/> stop and restart the game for the
/// screens that hold it (objective, pause, results, ads, cutscenes): they set the global time scale and the
/// scene's <see cref="ITimeScaleHolder"/> together. <see cref="SetGlobal"/> changes the global time scale alone, as
/// the holder's own frame and the screens that only nudge the clock do; a holder at 0 then freezes the game again
/// on its next frame.
/// </summary>
public static class PlayTime
{
    /// <summary>The global time scale now.</summary>
    public static float Scale => Clock.TimeScale;

    /// <summary>True while game time stands still.</summary>
    public static bool IsFrozen => Clock.TimeScale <= 0;

    /// <summary>Stops game time: the global time scale and the holder's both go to 0.</summary>
    public static void Freeze(ITimeScaleHolder? holder = null) => Set(0, holder);

    /// <summary>Lets game time run again: the global time scale and the holder's both go to 1.</summary>
    public static void Resume(ITimeScaleHolder? holder = null) => Set(1, holder);

    /// <summary>
    /// Sets the global time scale and the holder's copy to <paramref name="scale"/> (never below 0). Without a
    /// <paramref name="holder"/> the scene's own is looked up; a scene without one sets the global scale only.
    /// </summary>
    public static void Set(float scale, ITimeScaleHolder? holder = null)
    {
        Clock.TimeScale = scale;
        holder ??= SceneObject.FindObjectOfType<ITimeScaleHolder>();
        if (holder != null) holder.timeScale = Clock.TimeScale;
    }

    /// <summary>Sets only the global time scale; a holder puts its own copy back on its next frame.</summary>
    public static void SetGlobal(float scale) => Clock.TimeScale = scale;
}
