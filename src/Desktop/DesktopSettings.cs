using System.Text.Json;
using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>
/// The settings file: <see cref="GameSettings"/> as JSON in the config folder. A missing or unreadable file gives
/// the defaults (an unreadable one is logged and kept aside); writes go through a temporary file so a crash
/// never leaves half a file.
/// </summary>
public sealed class DesktopSettings : ISettingsStore
{
    /// <summary>The shape of the file; unknown fields are ignored and missing ones keep their defaults.</summary>
    sealed class FileData
    {
        public float MasterVolume { get; set; } = 1;
        public float MusicVolume { get; set; } = 0.7f;
        public float EffectsVolume { get; set; } = 0.9f;
        public bool Fullscreen { get; set; }
        public bool VSync { get; set; } = true;
        public bool Antialiasing { get; set; }
        public float MouseSensitivity { get; set; } = 1;
        public bool InvertMouseY { get; set; }
        public bool ShowOnScreenControls { get; set; }
        public bool PauseWhenUnfocused { get; set; } = true;
        public bool ShowAds { get; set; } = true;
        public float UiScale { get; set; } = 1;
        public float ThirdPersonFieldOfView { get; set; } = GameSettings.DefaultThirdPersonFov;
        public float FirstPersonFieldOfView { get; set; } = GameSettings.DefaultFirstPersonFov;
        /// <summary>Frames per second, 0 for no cap.</summary>
        public int FrameRateCap { get; set; }
        /// <summary>"Normal", "Fast" or "Instant" by name, so an unknown word keeps the default rather than spoiling the file.</summary>
        public string TextSpeed { get; set; } = nameof(Engine.TextSpeed.Normal);
        public bool ColourSafeMarkers { get; set; }
        /// <summary>"Relaxed", "Normal" or "Hard" by name; an unknown word keeps Normal.</summary>
        public string Difficulty { get; set; } = nameof(Engine.Difficulty.Normal);
        /// <summary>Level number to its failed attempts in a row and the Relaxed offers shown and declined.</summary>
        public Dictionary<string, LevelAssistData>? LevelAssists { get; set; }
        /// <summary>Action name to its keys and pad button; null (an older file) keeps the default bindings.</summary>
        public JsonElement? Bindings { get; set; }
    }

    sealed class LevelAssistData
    {
        public int FailsInRow { get; set; }
        public int OffersShown { get; set; }
        public int OffersDeclined { get; set; }
    }

    static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    public DesktopSettings(string path) { FilePath = path; }

    public string FilePath { get; }

    /// <summary>Reads the file into new settings that save back to it.</summary>
    public GameSettings Load()
    {
        var s = new GameSettings();
        if (File.Exists(FilePath))
        {
            try
            {
                var d = JsonSerializer.Deserialize<FileData>(File.ReadAllText(FilePath), json) ?? new FileData();
                Apply(d, s);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                var aside = FilePath + ".unreadable";
                string kept;
                try { File.Copy(FilePath, aside, overwrite: true); kept = $"old file kept as '{aside}'"; }
                catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
                {
                    // Not even readable for a copy (its permissions): leave it where it is; the next save replaces it.
                    kept = $"the old file could not be copied: {copy.Message}";
                }
                Log.Warning($"Settings file '{FilePath}' could not be read ({e.Message}); using the defaults ({kept}).");
                s = new GameSettings();
            }
        }
        s.Store = this;
        return s;
    }

    static void Apply(FileData d, GameSettings s)
    {
        s.MasterVolume = d.MasterVolume; s.MusicVolume = d.MusicVolume; s.EffectsVolume = d.EffectsVolume;
        s.Fullscreen = d.Fullscreen; s.VSync = d.VSync; s.Antialiasing = d.Antialiasing; s.MouseSensitivity = d.MouseSensitivity;
        s.InvertMouseY = d.InvertMouseY; s.ShowOnScreenControls = d.ShowOnScreenControls; s.PauseWhenUnfocused = d.PauseWhenUnfocused;
        s.ShowAds = d.ShowAds;
        s.UiScale = d.UiScale; s.ThirdPersonFieldOfView = d.ThirdPersonFieldOfView; s.FirstPersonFieldOfView = d.FirstPersonFieldOfView;
        s.FrameRateCap = d.FrameRateCap; s.ColourSafeMarkers = d.ColourSafeMarkers;
        if (Enum.TryParse<TextSpeed>(d.TextSpeed, ignoreCase: true, out var speed) && Enum.IsDefined(speed)) s.TextSpeed = speed;
        if (Enum.TryParse<Difficulty>(d.Difficulty, ignoreCase: true, out var difficulty) && Enum.IsDefined(difficulty)
            && !int.TryParse(d.Difficulty, out _)) s.Difficulty = difficulty;
        foreach (var (key, a) in d.LevelAssists ?? new())
            if (a != null && int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 99)
                s.SetAssist(level, new LevelAssist(a.FailsInRow, a.OffersShown, a.OffersDeclined));
        s.Bindings.LoadRecords(ReadBindings(d.Bindings));
    }

    /// <summary>The settings as this file would hold them (a recording keeps them so).</summary>
    public static string ToText(GameSettings s) => JsonSerializer.Serialize(ToData(s), json);

    /// <summary>New settings from <see cref="ToText"/>'s form, saved nowhere (a replay plays with them).</summary>
    public static GameSettings FromText(string text)
    {
        var s = new GameSettings();
        if (text.Length > 0) Apply(JsonSerializer.Deserialize<FileData>(text, json) ?? new FileData(), s);
        return s;
    }

    // Each action's entry on its own: one that cannot be read keeps that action's default, not the whole file's.
    static Dictionary<string, BindingRecord>? ReadBindings(JsonElement? element)
    {
        if (element is not { ValueKind: JsonValueKind.Object } e) return null;
        var d = new Dictionary<string, BindingRecord>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            try { if (p.Value.Deserialize<BindingRecord>(json) is { } r) d[p.Name] = r; }
            catch (JsonException) { Log.Warning($"Settings: the binding of '{p.Name}' could not be read; it keeps its default."); }
        }
        return d;
    }

    public void Save(GameSettings s)
    {
        var d = ToData(s);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(d, json));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings could not be saved to '{FilePath}': {e.Message}");
        }
    }

    static FileData ToData(GameSettings s)
    {
        return new FileData
        {
            MasterVolume = s.MasterVolume, MusicVolume = s.MusicVolume, EffectsVolume = s.EffectsVolume,
            Fullscreen = s.Fullscreen, VSync = s.VSync, Antialiasing = s.Antialiasing, MouseSensitivity = s.MouseSensitivity,
            InvertMouseY = s.InvertMouseY, ShowOnScreenControls = s.ShowOnScreenControls, PauseWhenUnfocused = s.PauseWhenUnfocused,
            ShowAds = s.ShowAds,
            UiScale = s.UiScale, ThirdPersonFieldOfView = s.ThirdPersonFieldOfView, FirstPersonFieldOfView = s.FirstPersonFieldOfView,
            FrameRateCap = s.FrameRateCap, TextSpeed = s.TextSpeed.ToString(), ColourSafeMarkers = s.ColourSafeMarkers,
            Difficulty = s.Difficulty.ToString(),
            LevelAssists = s.LevelAssists.Count == 0 ? null : s.LevelAssists.ToDictionary(
                p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture),
                p => new LevelAssistData { FailsInRow = p.Value.FailsInRow, OffersShown = p.Value.OffersShown, OffersDeclined = p.Value.OffersDeclined }),
            Bindings = JsonSerializer.SerializeToElement(s.Bindings.ToRecords(), json),
        };
    }
}
