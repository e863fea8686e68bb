using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>
/// Saves the settings a short while after the last change, so a slider dragged across the screen writes the file
/// once, and a crash later in the run keeps what the player chose. Times are seconds on the one clock passed in.
/// </summary>
public sealed class DelayedSettingsSave
{
    /// <summary>Seconds without a further change before the file is written.</summary>
    public const double Delay = 0.5;

    readonly GameSettings settings;
    readonly Func<double> now;
    double changedAt;

    public DelayedSettingsSave(GameSettings settings, Func<double> now) { this.settings = settings; this.now = now; }

    /// <summary>True while a change is not yet saved.</summary>
    public bool Dirty { get; private set; }

    /// <summary>Notes a change (hook it to <see cref="GameSettings.Changed"/>).</summary>
    public void Changed(string _)
    {
        Dirty = true;
        changedAt = now();
    }

    /// <summary>Once a frame: saves when the last change is old enough. Returns whether it saved.</summary>
    public bool Tick()
    {
        if (!Dirty || now() - changedAt < Delay) return false;
        Save();
        return true;
    }

    /// <summary>Saves at once if anything changed (quitting).</summary>
    public void SaveNow() { if (Dirty) Save(); }

    void Save()
    {
        Dirty = false;
        settings.Save();
    }
}
