namespace FourDays.Engine.Settings;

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

    // ---- display and reading ----

    float uiScale = 1, thirdPersonFov = DefaultThirdPersonFov, firstPersonFov = DefaultFirstPersonFov;
    int frameRateCap;
    TextSpeed textSpeed;
    bool colourSafeMarkers, objectiveMarkers = true, minimapNorthUp;

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    public const float DefaultThirdPersonFov = 60, MinThirdPersonFov = 50, MaxThirdPersonFov = 90;
    public const float DefaultFirstPersonFov = 66, MinFirstPersonFov = 60, MaxFirstPersonFov = 100;
    /// <summary>The frame-rate caps offered, in frames per second; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 120, 144, 0 };

    /// <summary>Size of menus and the HUD, 0.75..1.5 (1 is the layout's own size), in steps of 5 %.</summary>
    public float UiScale { get => uiScale; set => SetFloat(ref uiScale, MathF.Round(value * 20) / 20, MinUiScale, MaxUiScale, nameof(UiScale)); }
    /// <summary>Vertical field of view of the camera behind the traveller (and the vehicles'), degrees.</summary>
    public float ThirdPersonFieldOfView
    {
        get => thirdPersonFov;
        set => SetFloat(ref thirdPersonFov, MathF.Round(value), MinThirdPersonFov, MaxThirdPersonFov, nameof(ThirdPersonFieldOfView));
    }
    /// <summary>Vertical field of view of the first-person camera of the gun levels, degrees.</summary>
    public float FirstPersonFieldOfView
    {
        get => firstPersonFov;
        set => SetFloat(ref firstPersonFov, MathF.Round(value), MinFirstPersonFov, MaxFirstPersonFov, nameof(FirstPersonFieldOfView));
    }
    /// <summary>Most frames drawn per second: one of <see cref="FrameRateCaps"/>, 0 for none. Other values take the nearest cap.</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set
        {
            int cap = NearestFrameRateCap(value);
            if (cap == frameRateCap) return;
            frameRateCap = cap;
            Changed?.Invoke(nameof(FrameRateCap));
        }
    }
    int renderScale = AutoRenderScale;

    /// <summary><see cref="RenderScale"/>'s value for Auto: the game picks the share that holds the frame rate.</summary>
    public const int AutoRenderScale = 0;
    public const int MinRenderScale = 50, MaxRenderScale = 100, RenderScaleStep = 10;
    /// <summary>The render scales offered: Auto, then 50 % to 100 % in steps of 10 %.</summary>
    public static readonly int[] RenderScales = { AutoRenderScale, 50, 60, 70, 80, 90, 100 };

    /// <summary>
    /// The share of the window, in percent, that the 3D scene is drawn at before it is scaled up to fill it (the UI is
    /// always drawn at the window's own size): <see cref="AutoRenderScale"/> (the default) for the game's choice,
    /// else 50..100 in steps of 10 (other values take the nearest step).
    /// </summary>
    public int RenderScale
    {
        get => renderScale;
        set
        {
            int scale = NearestRenderScale(value);
            if (scale == renderScale) return;
            renderScale = scale;
            Changed?.Invoke(nameof(RenderScale));
        }
    }

    /// <summary>The offered render scale nearest <paramref name="percent"/>: 0 or less is Auto, anything else a 10 % step in 50..100.</summary>
    public static int NearestRenderScale(int percent)
        => percent <= 0 ? AutoRenderScale
            : Math.Clamp((int)MathF.Round(percent / (float)RenderScaleStep) * RenderScaleStep, MinRenderScale, MaxRenderScale);

    /// <summary>How fast the typewriter texts type.</summary>
    public TextSpeed TextSpeed
    {
        get => textSpeed;
        set
        {
            if (!Enum.IsDefined(value)) value = TextSpeed.Normal;
            if (value == textSpeed) return;
            textSpeed = value;
            Changed?.Invoke(nameof(TextSpeed));
        }
    }
    /// <summary>Minimap markers drawn as a shape for each kind of thing, in colours told apart with any colour vision.</summary>
    public bool ColourSafeMarkers { get => colourSafeMarkers; set => SetBool(ref colourSafeMarkers, value, nameof(ColourSafeMarkers)); }
    /// <summary>The current goal is marked in the world, on the screen's edge and on the minimap.</summary>
    public bool ObjectiveMarkers { get => objectiveMarkers; set => SetBool(ref objectiveMarkers, value, nameof(ObjectiveMarkers)); }
    /// <summary>The minimap keeps north up instead of turning with the camera.</summary>
    public bool MinimapNorthUp { get => minimapNorthUp; set => SetBool(ref minimapNorthUp, value, nameof(MinimapNorthUp)); }

    string language = Localization.Catalogue.Source;

    /// <summary>The language of the game's texts, a BCP 47 tag of <see cref="Localization.Catalogue.Languages"/>; anything else is English.</summary>
    public string Language
    {
        get => language;
        set
        {
            var tag = Localization.Catalogue.Normalize(value);
            if (tag == language) return;
            language = tag;
            Changed?.Invoke(nameof(Language));
        }
    }

    bool languageOffered;

    /// <summary>Whether the first start's offer of the system's language was answered (it is made once).</summary>
    public bool LanguageOffered { get => languageOffered; set => SetBool(ref languageOffered, value, nameof(LanguageOffered)); }
    // ---- difficulty ----

    Difficulty difficulty = Difficulty.Normal;
    readonly SortedDictionary<int, LevelAssist> assists = new();

    /// <summary>How hard play is; its numbers are <see cref="DifficultyScale"/>.</summary>
    public Difficulty Difficulty
    {
        get => difficulty;
        set
        {
            if (!Enum.IsDefined(value)) value = Difficulty.Normal;
            if (value == difficulty) return;
            difficulty = value;
            Changed?.Invoke(nameof(Difficulty));
        }
    }

    /// <summary>The numbers of the chosen <see cref="Difficulty"/>.</summary>
    public DifficultyScale DifficultyScale => DifficultyScale.Of(difficulty);

    /// <summary>Per level (by number): failed attempts in a row and the "Try again on Relaxed" offers shown and declined.</summary>
    public IReadOnlyDictionary<int, LevelAssist> LevelAssists => assists;

    /// <summary>The record of <paramref name="level"/>; all zero when the level has none yet.</summary>
    public LevelAssist AssistOf(int level) => assists.TryGetValue(level, out var a) ? a : default;

    /// <summary>Keeps <paramref name="value"/> as the record of <paramref name="level"/> (negative counts are kept as 0).</summary>
    public void SetAssist(int level, LevelAssist value)
    {
        value = new LevelAssist(Math.Max(0, value.FailsInRow), Math.Max(0, value.OffersShown), Math.Max(0, value.OffersDeclined));
        if (AssistOf(level) == value) return;
        if (value == default) assists.Remove(level);
        else assists[level] = value;
        Changed?.Invoke(nameof(LevelAssists));
    }

    /// <summary>The offered cap nearest <paramref name="fps"/>: 0 or less is none, anything above 144 is 144.</summary>
    public static int NearestFrameRateCap(int fps)
    {
        if (fps <= 0) return 0;
        int best = FrameRateCaps[0];
        foreach (var cap in FrameRateCaps)
            if (cap > 0 && Math.Abs(cap - fps) < Math.Abs(best - fps)) best = cap;
        return best;
    }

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
        UiScale = other.UiScale; ThirdPersonFieldOfView = other.ThirdPersonFieldOfView; FirstPersonFieldOfView = other.FirstPersonFieldOfView;
        FrameRateCap = other.FrameRateCap; RenderScale = other.RenderScale; TextSpeed = other.TextSpeed; ColourSafeMarkers = other.ColourSafeMarkers;
        Language = other.Language; LanguageOffered = other.LanguageOffered;
        ObjectiveMarkers = other.ObjectiveMarkers; MinimapNorthUp = other.MinimapNorthUp;
        Difficulty = other.Difficulty;
        foreach (var level in assists.Keys.ToArray()) if (!other.assists.ContainsKey(level)) SetAssist(level, default);
        foreach (var (level, a) in other.assists) SetAssist(level, a);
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
