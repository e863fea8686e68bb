namespace FourDays.Game.Progress;

/// <summary>
/// The player's desktop settings as the settings panel sees them. The host connects its own settings here by
/// setting <see cref="GameSettings.Current"/>; until it does, an in-memory set with the defaults is used.
/// </summary>
public interface IGameSettings
{
    /// <summary>0..1.</summary>
    float MusicVolume { get; set; }
    /// <summary>0..1.</summary>
    float EffectsVolume { get; set; }
    bool Fullscreen { get; set; }
    bool VSync { get; set; }
    /// <summary>0.1..3, 1 = default speed.</summary>
    float MouseSensitivity { get; set; }
    bool InvertMouseY { get; set; }
    /// <summary>Show the on-screen sticks and buttons.</summary>
    bool OnScreenControls { get; set; }
    /// <summary>Pause a level when the window loses focus.</summary>
    bool PauseOnFocusLoss { get; set; }
    /// <summary>Makes the current values last (write them wherever the host keeps them).</summary>
    void Save();
}

/// <summary>Settings that live only as long as the program: the defaults until the host provides its own.</summary>
public sealed class InMemoryGameSettings : IGameSettings
{
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 0.9f;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertMouseY { get; set; }
    public bool OnScreenControls { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    public int SaveCount { get; private set; }
    public void Save() => SaveCount++;
}

/// <summary>The one place the game reaches the player's settings.</summary>
public static class GameSettings
{
    /// <summary>The settings in use; the host replaces this with its own when it starts.</summary>
    public static IGameSettings Current = new InMemoryGameSettings();

    public const float MinMouseSensitivity = 0.1f;
    public const float MaxMouseSensitivity = 3f;
}
