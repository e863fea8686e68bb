namespace FourDays.Game.Progress;

/// <summary>
/// The player's desktop settings as the settings panel sees them; the members match the engine's settings
/// object, so connecting the panel to the host is one small adapter set on <see cref="PlayerSettings.Current"/>.
/// Until the host does that, an in-memory set with the defaults is used.
/// </summary>
public interface IGameSettings
{
    /// <summary>Overall volume 0..1.</summary>
    float MasterVolume { get; set; }
    /// <summary>0..1.</summary>
    float MusicVolume { get; set; }
    /// <summary>0..1.</summary>
    float EffectsVolume { get; set; }
    /// <summary>0.1..5, 1 = the default feel.</summary>
    float MouseSensitivity { get; set; }
    bool InvertMouseY { get; set; }
    bool Fullscreen { get; set; }
    bool VSync { get; set; }
    /// <summary>Show the on-screen sticks and buttons.</summary>
    bool ShowOnScreenControls { get; set; }
    /// <summary>Stand still while the window is not focused.</summary>
    bool PauseWhenUnfocused { get; set; }
    /// <summary>Makes the current values last (wherever the host keeps them).</summary>
    void Save();
}

/// <summary>Settings that live only as long as the program: the defaults until the host provides its own.</summary>
public sealed class InMemoryGameSettings : IGameSettings
{
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    public float EffectsVolume { get; set; } = 0.9f;
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertMouseY { get; set; }
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public bool ShowOnScreenControls { get; set; }
    public bool PauseWhenUnfocused { get; set; } = true;
    /// <summary>How often the values were saved.</summary>
    public int SaveCount { get; private set; }
    public void Save() => SaveCount++;
}

/// <summary>The one place the game reaches the player's settings.</summary>
public static class PlayerSettings
{
    /// <summary>The settings in use; the host replaces this with its own when it starts.</summary>
    public static IGameSettings Current = new InMemoryGameSettings();

    public const float MinMouseSensitivity = 0.1f;
    public const float MaxMouseSensitivity = 5f;
}
