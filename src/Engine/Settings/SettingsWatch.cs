namespace FourDays.Engine.Settings;

/// <summary>
/// A behaviour's ear on the player's settings: started when it is enabled, stopped when it is disabled or
/// destroyed, so a hidden or removed object never hears a change.
/// </summary>
public sealed class SettingsWatch
{
    GameSettings? listening;
    Action<string>? handler;

    /// <summary>The settings being listened to, or null when stopped.</summary>
    public GameSettings? Settings => listening;

    /// <summary>Listens to <paramref name="settings"/> (stopping any earlier listening first).</summary>
    public void Start(GameSettings settings, Action<string> onChanged)
    {
        Stop();
        listening = settings;
        handler = onChanged;
        listening.Changed += handler;
    }

    public void Stop()
    {
        if (listening != null && handler != null) listening.Changed -= handler;
        listening = null;
        handler = null;
    }
}
