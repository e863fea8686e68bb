namespace FourDays.Engine.Settings;

/// <summary>Keeps the player's settings between runs (the desktop writes a JSON file; tests keep them in memory).</summary>
public interface ISettingsStore
{
    /// <summary>Writes the settings now. Must not throw: a failure is logged and play goes on.</summary>
    void Save(GameSettings settings);
}
