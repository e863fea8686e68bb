using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// The settings screen over the player's desktop settings: volumes, window, frame-rate cap, UI scale and render scale, mouse and
/// fields of view, difficulty, text speed, minimap markers, on-screen controls, pausing on focus loss and ads. It shows the current values each time it opens and writes every change straight through.
/// Its rows sit on pages picked by a row of tabs; the page last looked at stays picked while the scene lives.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The pages of rows and the tab that shows each, in the same order.</summary>
    internal readonly List<SceneObject> _pages = new();
    internal readonly List<Button> _tabs = new();
    int page;

    /// <summary>The page shown (an index into the tabs).</summary>
    public int Page => page;

    internal Slider? _masterVolume, _musicVolume, _effectsVolume, _mouseSensitivity;
    internal Text? _t_masterVolume, _t_musicVolume, _t_effectsVolume, _t_mouseSensitivity;
    internal Toggle? _fullscreen, _vsync, _antialiasing, _invertMouse, _onScreenControls, _pauseOnFocusLoss;
    /// <summary>The "Ads" switch (test ads on or off).</summary>
    internal Toggle? _ads;
    internal Slider? _thirdPersonFov, _firstPersonFov;
    internal Text? _t_thirdPersonFov, _t_firstPersonFov;
    internal Toggle? _colourSafeMarkers;
    internal Toggle? _objectiveMarkers, _minimapNorthUp;
    /// <summary>One button per choice, in the order of <see cref="UiScales"/>, <see cref="GameSettings.FrameRateCaps"/> and <see cref="TextSpeeds"/>.</summary>
    internal Button[]? _uiScale, _frameRateCap, _textSpeed, _difficulty;
    /// <summary>One button per render scale, in the order of <see cref="GameSettings.RenderScales"/> (Auto first).</summary>
    internal Button[]? _renderScale;
    /// <summary>One button per language, in the order of <see cref="Catalogue.Languages"/>.</summary>
    internal Button[]? _language;
    bool loading;

    /// <summary>The UI scales offered (the settings file may hold any 5 % step between the first and the last).</summary>
    public static readonly float[] UiScales = { 0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f };
    public static readonly TextSpeed[] TextSpeeds = { TextSpeed.Normal, TextSpeed.Fast, TextSpeed.Instant };

    /// <summary>What the choice buttons say.</summary>
    public static string[] UiScaleLabels => Array.ConvertAll(UiScales, v => Percent(v));
    public static string[] FrameRateCapLabels => Array.ConvertAll(GameSettings.FrameRateCaps, c => c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture));
    public static string[] RenderScaleLabels => Array.ConvertAll(GameSettings.RenderScales,
        r => r == GameSettings.AutoRenderScale ? "Auto" : r.ToString(CultureInfo.InvariantCulture) + "%");
    public static string[] TextSpeedLabels => Array.ConvertAll(TextSpeeds, t => t.ToString());
    /// <summary>Each language by its own name, short enough for a choice button (Brazil's Portuguese is the only one offered).</summary>
    public static string[] LanguageLabels => Array.ConvertAll(Catalogue.Languages, Catalogue.ShortName);
    /// <summary>Relaxed, Normal, Hard: the order of <see cref="DifficultyScale.All"/>.</summary>
    public static string[] DifficultyLabels => Array.ConvertAll(DifficultyScale.All, d => d.ToString());

    static GameSettings S => Runtime.Current.Settings;

    protected override void OnCreate()
    {
        _masterVolume!.Changed += v => Write(() => S.MasterVolume = v);
        _musicVolume!.Changed += v => Write(() => S.MusicVolume = v);
        _effectsVolume!.Changed += v => Write(() => S.EffectsVolume = v);
        _mouseSensitivity!.Changed += v => Write(() => S.MouseSensitivity = v);
        _fullscreen!.Changed += v => Write(() => S.Fullscreen = v);
        _vsync!.Changed += v => Write(() => S.VSync = v);
        _antialiasing!.Changed += v => Write(() => S.Antialiasing = v);
        _invertMouse!.Changed += v => Write(() => S.InvertMouseY = v);
        _onScreenControls!.Changed += v => Write(() => S.ShowOnScreenControls = v);
        _pauseOnFocusLoss!.Changed += v => Write(() => S.PauseWhenUnfocused = v);
        if (_ads != null) _ads.Changed += v => Write(() => S.ShowAds = v);
        if (_thirdPersonFov != null) _thirdPersonFov.Changed += v => Write(() => S.ThirdPersonFieldOfView = v);
        if (_firstPersonFov != null) _firstPersonFov.Changed += v => Write(() => S.FirstPersonFieldOfView = v);
        if (_colourSafeMarkers != null) _colourSafeMarkers.Changed += v => Write(() => S.ColourSafeMarkers = v);
        if (_objectiveMarkers != null) _objectiveMarkers.Changed += v => Write(() => S.ObjectiveMarkers = v);
        if (_minimapNorthUp != null) _minimapNorthUp.Changed += v => Write(() => S.MinimapNorthUp = v);
        Choices(_uiScale, i => S.UiScale = UiScales[i]);
        Choices(_frameRateCap, i => S.FrameRateCap = GameSettings.FrameRateCaps[i]);
        Choices(_renderScale, i => S.RenderScale = GameSettings.RenderScales[i]);
        Choices(_textSpeed, i => S.TextSpeed = TextSpeeds[i]);
        // A language takes effect at once: every text on screen is drawn in it from the next frame.
        Choices(_language, i => S.Language = Catalogue.Languages[i]);
        Choices(_difficulty, i => S.Difficulty = DifficultyScale.All[i]);
    }

    void Choices(Button[]? buttons, Action<int> pick)
    {
        if (buttons == null) return;
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            buttons[i].Bind(() => Write(() => pick(index)), "Pick" + buttons[i].SceneObject.Name);
        }
    }

    readonly SettingsWatch watch = new();
    bool writing;

    protected override void OnEnable()
    {
        ShowPage(page);
        ReadSettings();
        // A change made elsewhere while the panel is open (F11 for fullscreen) shows at once.
        watch.Start(S, OnSettingChanged);
    }

    protected override void OnDisable() => watch.Stop();
    protected override void OnDestroyed() => watch.Stop();

    void OnSettingChanged(string name)
    {
        if (!writing && !loading) ReadSettings();
    }

    /// <summary>Shows one page and marks its tab; the others are hidden.</summary>
    public void ShowPage(int index)
    {
        if (_pages.Count == 0) return;
        page = Math.Clamp(index, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == page);
            if (i < _tabs.Count) MarkPicked(_tabs[i], i == page);
        }
    }

    /// <summary>Shows the page whose tab object is called <paramref name="tabName"/>; false when there is none.</summary>
    public bool ShowPage(string tabName)
    {
        int i = _tabs.FindIndex(t => t.SceneObject.Name == tabName);
        if (i < 0) return false;
        ShowPage(i);
        return true;
    }

    /// <summary>Colours of a tab and its label, picked and not (the builder sets them to the menus' look).</summary>
    internal Vector4 _tabColor, _tabPickedColor, _tabText, _tabPickedText;

    void MarkPicked(Button tab, bool picked)
    {
        tab.Color = picked ? _tabPickedColor : _tabColor;
        if (tab.SceneObject.Transform.FindDeep("Label")?.SceneObject.GetComponent<Text>() is { } label)
        {
            label.Color = picked ? _tabPickedText : _tabText;
            label.Shadow = !picked;
        }
    }

    /// <summary>Shows the panel with the current settings.</summary>
    public void Open() => SceneObject.SetActive(true);

    /// <summary>Keeps the settings and hides the panel.</summary>
    public void Close()
    {
        S.Save();
        SceneObject.SetActive(false);
    }

    void ReadSettings()
    {
        loading = true;
        _masterVolume!.Set(S.MasterVolume);
        _musicVolume!.Set(S.MusicVolume);
        _effectsVolume!.Set(S.EffectsVolume);
        _mouseSensitivity!.Set(S.MouseSensitivity);
        _fullscreen!.Set(S.Fullscreen);
        _vsync!.Set(S.VSync);
        _antialiasing!.Set(S.Antialiasing);
        _invertMouse!.Set(S.InvertMouseY);
        _onScreenControls!.Set(S.ShowOnScreenControls);
        _pauseOnFocusLoss!.Set(S.PauseWhenUnfocused);
        _ads?.Set(S.ShowAds);
        _thirdPersonFov?.Set(S.ThirdPersonFieldOfView);
        _firstPersonFov?.Set(S.FirstPersonFieldOfView);
        _colourSafeMarkers?.Set(S.ColourSafeMarkers);
        _objectiveMarkers?.Set(S.ObjectiveMarkers);
        _minimapNorthUp?.Set(S.MinimapNorthUp);
        loading = false;
        ShowValues();
    }

    void Write(Action change)
    {
        if (loading) return;
        writing = true;
        try { change(); }
        finally { writing = false; }
        ShowValues();
    }

    void ShowValues()
    {
        _t_masterVolume!.Content = Percent(_masterVolume!.Value);
        _t_musicVolume!.Content = Percent(_musicVolume!.Value);
        _t_effectsVolume!.Content = Percent(_effectsVolume!.Value);
        _t_mouseSensitivity!.Content = _mouseSensitivity!.Value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
        // The slider shows where the pointer is; the label what was kept (whole degrees).
        if (_t_thirdPersonFov != null) _t_thirdPersonFov.Content = Degrees(S.ThirdPersonFieldOfView);
        if (_t_firstPersonFov != null) _t_firstPersonFov.Content = Degrees(S.FirstPersonFieldOfView);
        MarkChoice(_uiScale, Nearest(UiScales, S.UiScale));
        MarkChoice(_frameRateCap, Array.IndexOf(GameSettings.FrameRateCaps, S.FrameRateCap));
        MarkChoice(_renderScale, Array.IndexOf(GameSettings.RenderScales, S.RenderScale));
        MarkChoice(_textSpeed, Array.IndexOf(TextSpeeds, S.TextSpeed));
        MarkChoice(_language, Array.IndexOf(Catalogue.Languages, S.Language));
        MarkChoice(_difficulty, Array.IndexOf(DifficultyScale.All, S.Difficulty));
    }

    void MarkChoice(Button[]? buttons, int picked)
    {
        if (buttons == null) return;
        for (int i = 0; i < buttons.Length; i++) MarkPicked(buttons[i], i == picked);
    }

    static int Nearest(float[] values, float v)
    {
        int best = 0;
        for (int i = 1; i < values.Length; i++) if (MathF.Abs(values[i] - v) < MathF.Abs(values[best] - v)) best = i;
        return best;
    }

    static string Degrees(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "\u00B0";

    static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
