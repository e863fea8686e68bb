using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// The settings screen over the player's desktop settings: volumes, window, mouse, on-screen controls, pausing
/// on focus loss and ads. It shows the current values each time it opens and writes every change straight through.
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
    bool loading;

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
    }

    protected override void OnEnable()
    {
        ShowPage(page);
        ReadSettings();
    }

    /// <summary>Shows one page and marks its tab; the others are hidden.</summary>
    public void ShowPage(int index)
    {
        if (_pages.Count == 0) return;
        page = Math.Clamp(index, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == page);
            if (i < _tabs.Count) MarkTab(_tabs[i], i == page);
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

    void MarkTab(Button tab, bool picked)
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
        loading = false;
        ShowValues();
    }

    void Write(Action change)
    {
        if (loading) return;
        change();
        ShowValues();
    }

    void ShowValues()
    {
        _t_masterVolume!.Content = Percent(_masterVolume!.Value);
        _t_musicVolume!.Content = Percent(_musicVolume!.Value);
        _t_effectsVolume!.Content = Percent(_effectsVolume!.Value);
        _t_mouseSensitivity!.Content = _mouseSensitivity!.Value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
