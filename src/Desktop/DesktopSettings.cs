using System.Text.Json;
using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>
/// The settings file: <see cref="GameSettings"/> as JSON in the config folder. A missing or unreadable file gives
/// the defaults (an unreadable one is logged and kept aside, never over an earlier copy), an entry that cannot be
/// read keeps its own default; writes go through a temporary file made new beside it, so a crash never leaves
/// half a file.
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
        /// <summary>Percent of the window the 3D scene is drawn at, 0 for Auto.</summary>
        public int RenderScale { get; set; }
        /// <summary>"Normal", "Fast" or "Instant" by name, so an unknown word keeps the default rather than spoiling the file.</summary>
        public string TextSpeed { get; set; } = nameof(FourDays.Engine.Settings.TextSpeed.Normal);
        public bool ColourSafeMarkers { get; set; }
        /// <summary>The texts' language as a BCP 47 tag ("de", "pt-BR"); anything else is English.</summary>
        public string Language { get; set; } = Engine.Localization.Catalogue.Source;
        /// <summary>Whether the first start's language offer was answered.</summary>
        public bool LanguageOffered { get; set; }
        public bool ObjectiveMarkers { get; set; } = true;
        public bool MinimapNorthUp { get; set; }
        /// <summary>"Relaxed", "Normal" or "Hard" by name; an unknown word keeps Normal.</summary>
        public string Difficulty { get; set; } = nameof(FourDays.Engine.Settings.Difficulty.Normal);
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

    /// <summary>The largest settings file read; anything bigger is no settings file of this game.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// Reads the file into new settings that save back to it. Only a regular file of at most <see cref="MaxBytes"/>
    /// is read (a pipe is never waited on, a device never read): anything else is set aside with a warning and the
    /// defaults are used. In a file that reads, each entry stands alone: a value that cannot be read keeps its
    /// default, a binding that cannot be read keeps that action's default, and one warning names them all.
    /// </summary>
    public GameSettings Load()
    {
        var s = new GameSettings();
        var outcome = FileChecks.ReadSmallFile(FilePath, MaxBytes, out var bytes, out var kind, out var error);
        switch (outcome)
        {
            case FileChecks.ReadOutcome.Missing:
                break;
            case FileChecks.ReadOutcome.NotAFile:
            case FileChecks.ReadOutcome.TooLarge:
                string what = outcome == FileChecks.ReadOutcome.TooLarge ? $"larger than {MaxBytes / (1 << 20)} MB" : FileChecks.Describe(kind);
                Log.Warning($"Settings file '{FilePath}' is {what}, not a settings file; it was not read and the defaults are used ({SetAside(kind)}).");
                break;
            case FileChecks.ReadOutcome.Failed:
                Log.Warning($"Settings file '{FilePath}' could not be read ({error}); using the defaults (it is left as it is).");
                break;
            case FileChecks.ReadOutcome.Read:
                JsonElement root;
                try
                {
                    using var doc = JsonDocument.Parse(bytes);
                    root = doc.RootElement.Clone();
                    if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no settings object");
                }
                catch (JsonException e)
                {
                    Log.Warning($"Settings file '{FilePath}' could not be read ({e.Message}); using the defaults ({KeepCopy(bytes)}).");
                    break;
                }
                var fellBack = new List<string>();
                var d = ReadEntries(root, fellBack);
                Apply(d, s, fellBack);
                var unreadableBindings = new List<string>();
                s.Bindings.LoadRecords(ReadBindings(d.Bindings, unreadableBindings), unreadableBindings);
                fellBack.AddRange(unreadableBindings.Select(b => "Bindings." + b));
                if (fellBack.Count > 0)
                    Log.Warning($"Settings file '{FilePath}': {string.Join(", ", fellBack)} could not be read and kept the default; every other setting was read.");
                break;
        }
        s.Store = this;
        return s;
    }

    /// <summary>
    /// The language the settings file names, read without changing anything (another copy may be using the file):
    /// English when the file is missing, not a small regular file, or names none the game speaks.
    /// </summary>
    public static string PeekLanguage(string path)
    {
        try
        {
            if (FileChecks.ReadSmallFile(path, MaxBytes, out var bytes, out _, out _) != FileChecks.ReadOutcome.Read) return Engine.Localization.Catalogue.Source;
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Language", out var l) && l.ValueKind == JsonValueKind.String
                ? Engine.Localization.Catalogue.Normalize(l.GetString())
                : Engine.Localization.Catalogue.Source;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return Engine.Localization.Catalogue.Source; }
    }

    /// <summary>Puts the values read into the settings (their setters bring each into range).</summary>
    static void Apply(FileData d, GameSettings s, List<string> fellBack)
    {
        s.MasterVolume = d.MasterVolume; s.MusicVolume = d.MusicVolume; s.EffectsVolume = d.EffectsVolume;
        s.Fullscreen = d.Fullscreen; s.VSync = d.VSync; s.Antialiasing = d.Antialiasing; s.MouseSensitivity = d.MouseSensitivity;
        s.InvertMouseY = d.InvertMouseY; s.ShowOnScreenControls = d.ShowOnScreenControls; s.PauseWhenUnfocused = d.PauseWhenUnfocused;
        s.ShowAds = d.ShowAds;
        s.UiScale = d.UiScale; s.ThirdPersonFieldOfView = d.ThirdPersonFieldOfView; s.FirstPersonFieldOfView = d.FirstPersonFieldOfView;
        s.FrameRateCap = d.FrameRateCap; s.RenderScale = d.RenderScale; s.ColourSafeMarkers = d.ColourSafeMarkers;
        s.Language = d.Language; s.LanguageOffered = d.LanguageOffered;
        s.ObjectiveMarkers = d.ObjectiveMarkers; s.MinimapNorthUp = d.MinimapNorthUp;
        if (Word<TextSpeed>(d.TextSpeed, nameof(FileData.TextSpeed), fellBack) is { } speed) s.TextSpeed = speed;
        if (Word<Difficulty>(d.Difficulty, nameof(FileData.Difficulty), fellBack) is { } difficulty) s.Difficulty = difficulty;
        foreach (var (key, a) in d.LevelAssists ?? new())
            if (a != null && int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 99)
                s.SetAssist(level, new LevelAssist(a.FailsInRow, a.OffersShown, a.OffersDeclined));
    }

    /// <summary>
    /// Every entry of the file on its own, by the shape of <see cref="FileData"/>: a setting added there is read
    /// value by value with nothing more to write. An entry that cannot be read is named in <paramref name="fellBack"/>.
    /// </summary>
    static FileData ReadEntries(JsonElement root, List<string> fellBack)
    {
        var d = new FileData();
        foreach (var p in typeof(FileData).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (!p.CanWrite || !root.TryGetProperty(p.Name, out var value)) continue;
            bool nullable = !p.PropertyType.IsValueType || Nullable.GetUnderlyingType(p.PropertyType) != null;
            try
            {
                var v = value.Deserialize(p.PropertyType, json);
                if (v == null && !nullable) throw new JsonException("null");
                if (v == null && p.PropertyType == typeof(string)) throw new JsonException("null");
                p.SetValue(d, v);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
            {
                fellBack.Add(p.Name);
            }
        }
        return d;
    }

    /// <summary>A setting kept by name ("Fast", "Hard"): the value it names, or null (and named in <paramref name="fellBack"/>) for a word the game does not know.</summary>
    static T? Word<T>(string text, string entry, List<string> fellBack) where T : struct, Enum
    {
        if (Enum.TryParse<T>(text, ignoreCase: true, out var v) && Enum.IsDefined(v) && !int.TryParse(text, out _)) return v;
        fellBack.Add(entry);
        return null;
    }

    /// <summary>The name for a copy or a file set aside: settings.json.unreadable, then -2, -3 ... so none is ever overwritten.</summary>
    IEnumerable<string> AsideNames()
    {
        yield return FilePath + ".unreadable";
        for (int n = 2; n < 10000; n++) yield return $"{FilePath}.unreadable-{n}";
    }

    /// <summary>Keeps the bytes of a file that could not be read under a new name; says where, for the warning.</summary>
    string KeepCopy(byte[] bytes)
    {
        foreach (var aside in AsideNames())
        {
            try
            {
                using var f = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                f.Write(bytes);
                return $"old file kept as '{aside}'";
            }
            catch (IOException) when (FileChecks.Facts(aside, followLinks: false).Kind != FileKind.Missing) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "the old file could not be copied: " + (e is UnauthorizedAccessException ? "permission denied" : e.Message);
            }
        }
        return "the old file could not be copied: too many copies";
    }

    /// <summary>
    /// Moves what stands where the settings file belongs (a pipe, a device or a link to one, a huge file) out of the
    /// way under a new name, so the next save makes a proper file; a folder is left where it is.
    /// </summary>
    string SetAside(FileKind kind)
    {
        if (kind == FileKind.Folder) return "the folder is left where it is, and settings are not saved while it is there";
        foreach (var aside in AsideNames())
        {
            if (FileChecks.Facts(aside, followLinks: false).Kind != FileKind.Missing) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                return $"moved aside as '{aside}'";
            }
            catch (IOException) when (FileChecks.Facts(aside, followLinks: false).Kind != FileKind.Missing) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "it could not be moved aside: " + (e is UnauthorizedAccessException ? "permission denied" : e.Message);
            }
        }
        return "it could not be moved aside: too many copies";
    }

    // Each action's entry on its own: one that cannot be read keeps that action's default, not the whole file's.
    static Dictionary<string, BindingRecord>? ReadBindings(JsonElement? element, List<string> unreadable)
    {
        if (element is not { ValueKind: JsonValueKind.Object } e) return null;
        var d = new Dictionary<string, BindingRecord>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            try { if (p.Value.Deserialize<BindingRecord>(json) is { } r) d[p.Name] = r; }
            catch (JsonException) { unreadable.Add(p.Name); }
        }
        return d;
    }

    public void Save(GameSettings s)
    {
        var d = ToData(s);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            // A settings file the player made a link is saved where the link points.
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(d, json), followLink: true);
        }
        catch (FileWriteException e)
        {
            Log.Warning($"Settings could not be saved to '{FilePath}': {e.Reason}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings could not be saved to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>The settings as this file would hold them (a recording keeps them so).</summary>
    public static string ToText(GameSettings s) => JsonSerializer.Serialize(ToData(s), json);

    /// <summary>New settings from <see cref="ToText"/>'s form, saved nowhere (a replay plays with them).</summary>
    public static GameSettings FromText(string text)
    {
        var s = new GameSettings();
        if (text.Length == 0) return s;
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("no settings object");
        var fellBack = new List<string>();
        var d = ReadEntries(doc.RootElement, fellBack);
        Apply(d, s, fellBack);
        var unreadable = new List<string>();
        s.Bindings.LoadRecords(ReadBindings(d.Bindings, unreadable), unreadable);
        return s;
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
            FrameRateCap = s.FrameRateCap, RenderScale = s.RenderScale, TextSpeed = s.TextSpeed.ToString(), ColourSafeMarkers = s.ColourSafeMarkers,
            Language = s.Language, LanguageOffered = s.LanguageOffered,
            ObjectiveMarkers = s.ObjectiveMarkers, MinimapNorthUp = s.MinimapNorthUp,
            Difficulty = s.Difficulty.ToString(),
            LevelAssists = s.LevelAssists.Count == 0 ? null : s.LevelAssists.ToDictionary(
                p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture),
                p => new LevelAssistData { FailsInRow = p.Value.FailsInRow, OffersShown = p.Value.OffersShown, OffersDeclined = p.Value.OffersDeclined }),
            Bindings = JsonSerializer.SerializeToElement(s.Bindings.ToRecords(), json),
        };
    }
}
