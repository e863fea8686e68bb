namespace FourDays.Engine;

/// <summary>Keeps the player's settings between runs (the desktop writes a JSON file; tests keep them in memory).</summary>
public interface ISettingsStore
{
    /// <summary>Writes the settings now. Must not throw: a failure is logged and play goes on.</summary>
    void Save(GameSettings settings);
}

/// <summary>
/// The player's settings: volumes, display, mouse and on-screen controls. The game's settings panel reads and
/// changes them through <see cref="Runtime.Settings"/>; the host applies every change at once (it listens to
/// <see cref="Changed"/>) and saves them with <see cref="Save"/>. Values are kept in range when set.
/// </summary>
public sealed class GameSettings
{
    float master = 1, music = 0.7f, effects = 0.9f, sensitivity = 1;
    bool fullscreen, vsync = true, invertMouse, onScreen, pauseUnfocused = true, antialiasing, showAds = true;

    public GameSettings() { Bindings.Changed += () => Changed?.Invoke(nameof(Bindings)); }

    /// <summary>The keys and pad buttons of every action (changed in place; a change raises <see cref="Changed"/> with "Bindings").</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Where <see cref="Save"/> writes; null keeps the settings in memory only.</summary>
    public ISettingsStore? Store { get; set; }

    /// <summary>Raised after any value changed, with the name of the setting.</summary>
    public event Action<string>? Changed;

    /// <summary>Overall volume 0..1; music and effects are multiplied by it.</summary>
    public float MasterVolume { get => master; set => SetFloat(ref master, value, 0, 1, nameof(MasterVolume)); }
    /// <summary>Music volume 0..1.</summary>
    public float MusicVolume { get => music; set => SetFloat(ref music, value, 0, 1, nameof(MusicVolume)); }
    /// <summary>Sound-effect volume 0..1.</summary>
    public float EffectsVolume { get => effects; set => SetFloat(ref effects, value, 0, 1, nameof(EffectsVolume)); }
    /// <summary>Mouse look speed, 0.1..5 (1 is the default feel).</summary>
    public float MouseSensitivity { get => sensitivity; set => SetFloat(ref sensitivity, value, 0.1f, 5f, nameof(MouseSensitivity)); }
    /// <summary>Moving the mouse up looks down.</summary>
    public bool InvertMouseY { get => invertMouse; set => SetBool(ref invertMouse, value, nameof(InvertMouseY)); }
    public bool Fullscreen { get => fullscreen; set => SetBool(ref fullscreen, value, nameof(Fullscreen)); }
    public bool VSync { get => vsync; set => SetBool(ref vsync, value, nameof(VSync)); }
    /// <summary>Smooths the edges of 3D shapes (4x multisampling); costly without a graphics card, so off by default. Applies at the next start.</summary>
    public bool Antialiasing { get => antialiasing; set => SetBool(ref antialiasing, value, nameof(Antialiasing)); }
    /// <summary>Shows the on-screen sticks and buttons (usable with the mouse).</summary>
    public bool ShowOnScreenControls { get => onScreen; set => SetBool(ref onScreen, value, nameof(ShowOnScreenControls)); }
    /// <summary>The game stands still while its window is not focused.</summary>
    public bool PauseWhenUnfocused { get => pauseUnfocused; set => SetBool(ref pauseUnfocused, value, nameof(PauseWhenUnfocused)); }
    /// <summary>Test ads are shown; off, every ad network answers "not available" and no ad view shows.</summary>
    public bool ShowAds { get => showAds; set => SetBool(ref showAds, value, nameof(ShowAds)); }

    /// <summary>Music volume as heard: music times master.</summary>
    public float EffectiveMusicVolume => music * master;
    /// <summary>Effects volume as heard: effects times master.</summary>
    public float EffectiveEffectsVolume => effects * master;

    /// <summary>Writes the settings through <see cref="Store"/> (nothing happens without one).</summary>
    public void Save()
    {
        try { Store?.Save(this); }
        catch (Exception e) { Log.Warning($"Settings could not be saved: {e.Message}"); }
    }

    /// <summary>Copies every value from <paramref name="other"/>, raising <see cref="Changed"/> for those that differ.</summary>
    public void CopyFrom(GameSettings other)
    {
        MasterVolume = other.MasterVolume; MusicVolume = other.MusicVolume; EffectsVolume = other.EffectsVolume;
        MouseSensitivity = other.MouseSensitivity; InvertMouseY = other.InvertMouseY; Fullscreen = other.Fullscreen;
        VSync = other.VSync; Antialiasing = other.Antialiasing; ShowOnScreenControls = other.ShowOnScreenControls; PauseWhenUnfocused = other.PauseWhenUnfocused;
        ShowAds = other.ShowAds;
        Bindings.CopyFrom(other.Bindings);
    }

    void SetFloat(ref float field, float value, float min, float max, string name)
    {
        if (float.IsNaN(value)) return;
        value = Math.Clamp(value, min, max);
        if (Math.Abs(field - value) < 1e-6f) return;
        field = value;
        Changed?.Invoke(name);
    }

    void SetBool(ref bool field, bool value, string name)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke(name);
    }
}
