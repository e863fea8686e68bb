using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The settings panel, the same in the main menu and in a level's pause screen: a centred card with a row of tabs
/// (Sound; Display: window, frame-rate cap, UI scale, render scale; Camera: mouse and fields of view; Game: difficulty, text speed, minimap
/// marks, on-screen controls, focus, ads; Map: goal markers, north up) over one page of rows at a time, a close button and "Done". It fits a 800 x 600
/// window at the largest UI scale. More pages (the key bindings) are added with <see cref="AddPage"/>.
/// </summary>
public static class SettingsPanelPrefab
{
    // Names tests and other screens look objects up by.
    public const string PanelName = "SettingsPanel";
    public const string CloseButton = "SettingsCloseButton";
    public const string DoneButton = "SettingsDoneButton";
    public const string SoundTab = "SettingsTabSound";
    public const string DisplayTab = "SettingsTabDisplay";
    public const string CameraTab = "SettingsTabCamera";
    public const string GameTab = "SettingsTabGame";
    public const string MapTab = "SettingsTabMap";

    /// <summary>The card's size in canvas units.</summary>
    public static readonly Vector2 CardSize = new(760, 600);
    /// <summary>Width of a row on a page.</summary>
    public const float RowWidth = 660;
    /// <summary>Room on a page: rows start at <see cref="RowTop"/> from the card's top, one every <see cref="RowStep"/>, at most <see cref="MaxRows"/>.</summary>
    public const float RowTop = 172, RowStep = 56;
    public const int MaxRows = 6;
    const float TabTop = 98, TabHeight = 50, TabRowWidth = 720, TabGap = 6;

    /// <summary>Where row <paramref name="index"/> (from 0) of a page sits, from the card's top.</summary>
    public static float RowY(int index) => RowTop + index * RowStep;

    /// <summary>Where row <paramref name="index"/> of the Game page sits: its seven rows one every 48 units.</summary>
    public static float GameRowY(int index) => RowTop + index * 48;

    /// <summary>Builds the panel (hidden) as the last screen of <paramref name="canvas"/>, so it draws over the others.</summary>
    public static SettingsPanel Build(SceneObject canvas)
    {
        var group = UiKit.Group(canvas, PanelName);
        group.AddComponent(new Mission.ModalScreen());
        // Dark enough, and the card opaque enough, that the pause card under it in a level does not show through.
        UiKit.Dimmer(group, "Dim", new Vector4(0.01f, 0.03f, 0.02f, 0.75f));
        var card = UiKit.Panel(group, "Card", 0.5f, 0.5f, Vector2.Zero, CardSize,
                               new Vector4(0.06f, 0.15f, 0.10f, 0.99f), new Vector4(0.03f, 0.09f, 0.06f, 0.99f));
        UiKit.Title(card, "Title", "Settings", 0.5f, 0f, new Vector2(0, 22), fontSize: 44, width: 560);
        var panel = new SettingsPanel
        {
            _tabColor = Palette.ButtonSecondary, _tabPickedColor = Palette.ButtonPrimary,
            _tabText = Palette.TextCream, _tabPickedText = Palette.TextDark,
        };
        UiKit.IconButton(card, CloseButton, "close", panel.Close, nameof(SettingsPanel.Close), 1f, 0f, new Vector2(-22, 22), 56);

        var sound = AddPage(panel, card, SoundTab, "Sound", "SoundPage");
        (panel._masterVolume, panel._t_masterVolume) = UiKit.SliderRow(sound, "MasterVolume", "Volume", RowY(0), 0, 1, RowWidth);
        (panel._musicVolume, panel._t_musicVolume) = UiKit.SliderRow(sound, "MusicVolume", "Music", RowY(1), 0, 1, RowWidth);
        (panel._effectsVolume, panel._t_effectsVolume) = UiKit.SliderRow(sound, "EffectsVolume", "Sound effects", RowY(2), 0, 1, RowWidth);

        var display = AddPage(panel, card, DisplayTab, "Display", "DisplayPage");
        panel._fullscreen = UiKit.ToggleRow(display, "Fullscreen", "Fullscreen", RowY(0), RowWidth);
        panel._vsync = UiKit.ToggleRow(display, "VSync", "Vertical sync", RowY(1), RowWidth);
        panel._frameRateCap = UiKit.ChoiceRow(display, "FrameRateCap", "Frame-rate cap", RowY(2), SettingsPanel.FrameRateCapLabels, RowWidth);
        UiKit.Label(display, "FrameRateCapNote", "With vertical sync on, the game never draws faster than the screen does; a lower cap still holds.",
                    0.5f, 0f, new Vector2(0, RowY(3) - 6), new Vector2(RowWidth, 26), 17, TextAlign.MiddleLeft, Palette.TextMuted);
        panel._uiScale = UiKit.ChoiceRow(display, "UiScale", "Menu and HUD size", RowY(3) + 26, SettingsPanel.UiScaleLabels, RowWidth);
        // Seven choices: a narrower label leaves each button room for "100%".
        panel._renderScale = UiKit.ChoiceRow(display, "RenderScale", "Render scale", RowY(4) + 22, SettingsPanel.RenderScaleLabels, RowWidth, labelWidth: 190);
        panel._antialiasing = UiKit.ToggleRow(display, "Antialiasing", "Smooth edges (from the next start)", RowY(5) + 16, RowWidth);

        var camera = AddPage(panel, card, CameraTab, "Camera", "CameraPage");
        (panel._mouseSensitivity, panel._t_mouseSensitivity) = UiKit.SliderRow(camera, "MouseSensitivity", "Mouse sensitivity", RowY(0),
            0.1f, 5f, RowWidth);
        panel._invertMouse = UiKit.ToggleRow(camera, "InvertMouse", "Invert mouse (up and down)", RowY(1), RowWidth);
        (panel._thirdPersonFov, panel._t_thirdPersonFov) = UiKit.SliderRow(camera, "ThirdPersonFieldOfView", "View, behind", RowY(2),
            GameSettings.MinThirdPersonFov, GameSettings.MaxThirdPersonFov, RowWidth);
        (panel._firstPersonFov, panel._t_firstPersonFov) = UiKit.SliderRow(camera, "FirstPersonFieldOfView", "View, with a gun", RowY(3),
            GameSettings.MinFirstPersonFov, GameSettings.MaxFirstPersonFov, RowWidth);
        UiKit.Label(camera, "FieldOfViewNote", "How wide the camera sees, in degrees: behind the traveller (and the vehicles), and through the eyes in the gun levels.",
                    0.5f, 0f, new Vector2(0, RowY(4)), new Vector2(RowWidth, 48), 17, TextAlign.MiddleLeft, Palette.TextMuted);

        var game = AddPage(panel, card, GameTab, "Game", "GamePage");
        // Seven rows on this page: a little closer together than on the others, so the last clears the Done button.
        panel._difficulty = UiKit.ChoiceRow(game, "Difficulty", "Difficulty", GameRowY(0), SettingsPanel.DifficultyLabels, RowWidth);
        panel._textSpeed = UiKit.ChoiceRow(game, "TextSpeed", "Text speed", GameRowY(1), SettingsPanel.TextSpeedLabels, RowWidth);
        panel._colourSafeMarkers = UiKit.ToggleRow(game, "ColourSafeMarkers", "Minimap marks as shapes (colour-blind safe)", GameRowY(2), RowWidth);
        panel._onScreenControls = UiKit.ToggleRow(game, "OnScreenControls", "On-screen controls", GameRowY(3), RowWidth);
        panel._pauseOnFocusLoss = UiKit.ToggleRow(game, "PauseWhenUnfocused", "Pause when the window loses focus", GameRowY(4), RowWidth);
        panel._ads = UiKit.ToggleRow(game, "Ads", "Ads", GameRowY(5), RowWidth);
        panel._language = LanguageRow(game, GameRowY(6));

        var map = AddPage(panel, card, MapTab, "Map", "MapPage");
        panel._objectiveMarkers = UiKit.ToggleRow(map, "ObjectiveMarkers", "Mark where to go (on the map and in the view)", RowY(0), RowWidth);
        panel._minimapNorthUp = UiKit.ToggleRow(map, "MinimapNorthUp", "Minimap keeps north up (else it turns with the view)", RowY(1), RowWidth);

        UiKit.Button(card, DoneButton, "Done", null, panel.Close, nameof(SettingsPanel.Close),
                     0.5f, 1f, new Vector2(0, -24), new Vector2(240, 58), ButtonStyle.Primary, 30);
        group.AddComponent(panel);
        UiKit.KeyScope(group, back: CloseButton, first: DoneButton);
        group.SetActive(false);
        ControlsPanelPrefab.Attach(panel);
        return panel;
    }

    /// <summary>The languages as a row of choices, each in its own name (the same in every language, so sized once to fit).</summary>
    static Button[] LanguageRow(SceneObject page, float y)
    {
        var buttons = UiKit.ChoiceRow(page, "Language", "Language", y, SettingsPanel.LanguageLabels, RowWidth, labelWidth: 170);
        foreach (var b in buttons)
        {
            if (b.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is not { } label) continue;
            label.Localize = false;
            float room = b.SceneObject.GetComponent<UiRect>()!.Size.X - 8;
            while (label.FontSize > 12 && TextMeasure.Width(label.Content, label.FontSize, label.Bold) > room) label.FontSize -= 1;
        }
        return buttons;
    }

    /// <summary>
    /// Adds a tab to the panel's tab row and returns its empty page (it fills the card; rows go at <see cref="RowY"/>).
    /// The tabs share the row evenly, so a page added after <see cref="Build"/> (the key bindings) fits beside the others.
    /// </summary>
    public static SceneObject AddPage(SettingsPanel panel, string tabName, string label, string pageName)
    {
        var card = panel.SceneObject.Transform.Find("Card")?.SceneObject
                   ?? throw new InvalidOperationException("The settings panel has no card to add a page to.");
        var page = AddPage(panel, card, tabName, label, pageName);
        if (panel.SceneObject.ActiveInHierarchy) panel.ShowPage(panel.Page);
        return page;
    }

    static SceneObject AddPage(SettingsPanel panel, SceneObject card, string tabName, string label, string pageName)
    {
        var page = UiKit.Group(card, pageName);
        int index = panel._pages.Count;
        var tab = UiKit.Button(card, tabName, label, null, () => panel.ShowPage(index), nameof(SettingsPanel.ShowPage),
                               0.5f, 0f, Vector2.Zero, new Vector2(100, TabHeight), ButtonStyle.Secondary, 24);
        panel._pages.Add(page);
        panel._tabs.Add(tab);
        LayOutTabs(panel);
        return page;
    }

    static void LayOutTabs(SettingsPanel panel)
    {
        int n = panel._tabs.Count;
        float width = Math.Min(150, (TabRowWidth - TabGap * (n - 1)) / n);
        float left = -(n * width + (n - 1) * TabGap) / 2 + width / 2;
        for (int i = 0; i < n; i++)
        {
            var rect = panel._tabs[i].SceneObject.GetComponent<UiRect>()!;
            rect.Position = new Vector2(left + i * (width + TabGap), TabTop);
            rect.Size = new Vector2(width, TabHeight);
            // Many tabs share the row: their labels get smaller so each still reads on one line.
            if (panel._tabs[i].SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
                label.FontSize = width < 120 ? 20 : 24;
        }
    }
}
