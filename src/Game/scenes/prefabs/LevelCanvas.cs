using FourDays.Game.Progress;
using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The screens every level shares, wired to the level's mission controller: the HUD (health and battery, minimap,
/// on-screen controls, pause button), the hint-bar canvas, and the objective, pause, level-select, result,
/// watch-video, leave-level and loading screens. HUD parts are anchored to the screen's corners so they sit right
/// at any window shape; modal screens are centred cards over a dimmed world.
/// </summary>
public sealed class LevelCanvas
{
    // Names tests and level data look objects up by.
    public const string ObjectiveOkButton = "ObjectiveOkButton";
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string RestartButton = "RestartButton";
    public const string LevelsButton = "LevelsButton";
    public const string SettingsButton = "PauseSettingsButton";
    public const string MainMenuButton = "MainMenuButton";
    public const string RateUsButton = "RateUsButton";
    public const string MoreAppsButton = "MoreAppsButton";
    public const string PrivacyButton = "PrivacyPolicyButton";
    public const string NextLevelButton = "NextLevelButton";
    public const string LevelScreenBackButton = "LevelScreenBackButton";
    public const string LeaveLevelButton = "LeaveLevelButton";
    public const string StayButton = "StayButton";
    public const string WatchVideoButton = "WatchVideoButton";
    public const string WatchVideoSkipButton = "WatchVideoSkipButton";
    public const string TryRelaxedButton = "TryRelaxedButton";
    public const string SaveReplayButton = "SaveReplayButton";
    public const string ReplayNoticeName = "ReplayNotice";
    public const string DifficultyTagName = "DifficultyTag";
    public const string HintOkButton = "OkButton";
    public static string LevelButton(int n) => LevelSelectGrid.ButtonName(n);

    /// <summary>The panel of the bar of the animal being fought.</summary>
    public const string EnemyBarName = "EnemyHealthBar";

    /// <summary>The level canvas root.</summary>
    public SceneObject Root { get; }
    /// <summary>Where the level puts its hint panels (the controller's <c>_panel_HintBars</c>).</summary>
    public SceneObject HintBars { get; }
    /// <summary>The minimap widget; <see cref="Minimap.Target"/> follows the player once one is placed.</summary>
    public Minimap Minimap { get; }
    /// <summary>The mission controller the canvas is wired to.</summary>
    public UIController Controller { get; }

    LevelCanvas(SceneObject root, SceneObject hintBars, Minimap minimap, UIController controller)
    {
        Root = root; HintBars = hintBars; Minimap = minimap; Controller = controller;
    }

    /// <summary>
    /// Builds the canvases and wires every widget and panel into <paramref name="ui"/>. <paramref name="hasNextLevel"/>
    /// puts a next-level button on the mission-complete card (the last level finishes through its own trigger).
    /// </summary>
    public static LevelCanvas Build(UIController ui, int level, string title, bool hasNextLevel)
    {
        var hintCanvas = UiKit.Canvas("HintBarCanvas", sortOrder: 5);
        ui._panel_HintBars = hintCanvas;
        var stack = hintCanvas.AddComponent(new HintStack());
        // Hint bars beyond the two open ones fold into this tab; a click opens them.
        var tab = UiKit.Button(hintCanvas, HintStack.TabName, HintStack.TabText(0), "info", stack.Unfold, nameof(HintStack.Unfold),
                               1f, 0f, new Vector2(-20, 226), new Vector2(170, 46), ButtonStyle.Secondary, 21);
        stack._tab = tab;
        stack._t_tab = tab.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        stack._t_tab?.SetText(HintStack.TabPhrase(0));
        tab.SceneObject.SetActive(false);

        var canvas = UiKit.Canvas("LevelCanvas", sortOrder: 10);
        BuildHealthBar(canvas, ui);
        var minimap = BuildMinimap(canvas, ui);
        BuildMobileControls(canvas, ui);
        BuildTouchControls(canvas, ui);
        BuildInGame(canvas, ui, level, title);

        var back = canvas.AddComponent(new LevelScreenReturn { _ui = ui });
        var replays = canvas.AddComponent(new ReplayKeeper());
        ui._replayKeeper = replays;
        BuildObjective(canvas, ui, level, title);
        var settingsButton = BuildPause(canvas, ui, back);
        BuildLevelScreen(canvas, ui, back);
        // The battery offer first, so the result cards draw over it when a mission ends with it still up.
        BuildWatchVideo(canvas, ui);
        BuildComplete(canvas, ui, back, hasNextLevel);
        BuildFail(canvas, ui, back);
        BuildLeaveLevel(canvas, ui);
        SaveReplayButtons(ui, replays);
        // Over the pause card, so a player can change the volume or the view without leaving the level.
        var settings = SettingsPanelPrefab.Build(canvas);
        settingsButton.Bind(settings.Open, nameof(SettingsPanel.Open));
        KeyScopes(ui);
        // Hint bars are put away under the cards that stop the game or end it.
        foreach (var modal in new[] { ui._panel_Objective, ui._panel_Pause, ui._panel_LevelScreen, ui._panel_MissionComplete, ui._panel_MissionFail, ui._panel_MainMenu })
        {
            if (modal == null) continue;
            modal.AddComponent(new ModalScreen());
            // A banner shown beside a card (the medium rectangle while paused or on a result) keeps off it.
            foreach (var part in modal.Transform.Children)
                if (part.SceneObject.Name != "Dim" && part.SceneObject.GetComponent<Panel>() != null) part.SceneObject.AddComponent(new Kits.Ads.KeepClearOfAds());
        }
        BuildReplayNotice(canvas, replays);
        ui._imgBG = LoadingScreen.Build(canvas, out var percent, out var bar);
        ui.AsyncProgress = percent;
        ui.AsyncImage = bar;
        ui._imgBG.AddComponent(new ModalScreen());
        ui._imgBG.SetActive(false);
        return new LevelCanvas(canvas, hintCanvas, minimap, ui);
    }

    /// <summary>The keyboard and gamepad on the modal screens: what Esc (or B) presses and where the focus starts.</summary>
    static void KeyScopes(UIController ui)
    {
        Scope(ui._panel_Objective, back: null, first: ObjectiveOkButton);
        Scope(ui._panel_Pause, back: ResumeButton, first: ResumeButton);
        Scope(ui._panel_LevelScreen, back: LevelScreenBackButton, first: null);
        Scope(ui._panel_MissionComplete, back: null, first: NextLevelButton);
        Scope(ui._panel_MissionFail, back: null, first: RestartButton);
        // Esc on the battery offer is "not now" (the pause card over it), not "no thanks".
        Scope(ui._panel_watchVideo, back: null, first: WatchVideoButton);
        if (ui._panel_watchVideo?.GetComponent<UiScope>() is { } offer && ui._panel_watchVideo.Transform.Parent?.SceneObject.GetComponent<Player.BatteryLowOffer>() is { } battery)
            offer.Back = battery.NotNow;
        Scope(ui._panel_MainMenu, back: StayButton, first: StayButton);
    }

    static void Scope(SceneObject? panel, string? back, string? first)
    {
        if (panel == null) return;
        var scope = UiKit.KeyScope(panel, back, first);
        scope.FirstFocus ??= panel.Transform.FindDeep(RestartButton)?.SceneObject.GetComponent<Button>();
    }

    // ---- HUD ----

    static void BuildHealthBar(SceneObject canvas, UIController ui)
    {
        var panel = UiKit.Panel(canvas, "_panel_healthbar", 0f, 0f, new Vector2(20, 20), new Vector2(330, 118));
        ui._panel_healthbar = panel;
        panel.AddComponent(new Kits.Ads.KeepClearOfAds());
        ui._img_Health = Meter(panel, "Health", "heart", 18, new Vector4(0.93f, 0.30f, 0.25f, 1), new Vector4(0.96f, 0.36f, 0.30f, 1));
        ui._imgCharging = Meter(panel, "Battery", "battery", 60, new Vector4(0.55f, 0.85f, 0.35f, 1), new Vector4(0.50f, 0.86f, 0.32f, 1));
        ui._t_battryFull = UiKit.Label(panel, "BatteryFullText", "Battery full", 0f, 0f, new Vector2(62, 90), new Vector2(250, 22),
                                       18, TextAlign.MiddleLeft, new Vector4(0.62f, 0.92f, 0.45f, 1), bold: true);
        ui._t_batteryLow = UiKit.Label(panel, "BatteryLowText", "Battery low!", 0f, 0f, new Vector2(62, 90),
                                       new Vector2(260, 22), 17, TextAlign.MiddleLeft, new Vector4(1f, 0.55f, 0.35f, 1), bold: true);
        ui._t_battryFull.Enabled = false;
        ui._t_batteryLow.Enabled = false;
        // The charge as a number inside its bar, and "Charging" on the text row's right while on a pad.
        // Cream with a shadow, readable over the green fill and the dark track alike.
        var percent = UiKit.Label(panel, "BatteryPercent", "", 0f, 0f, new Vector2(66, 67), new Vector2(240, 20), 15, TextAlign.MiddleRight,
                                  Palette.TextCream, bold: true);
        var chargingText = UiKit.Label(panel, "BatteryChargingText", "Charging", 0f, 0f, new Vector2(196, 90), new Vector2(116, 22), 18,
                                       TextAlign.MiddleRight, new Vector4(0.55f, 1f, 0.7f, 1), bold: true);
        panel.AddComponent(new Player.BatteryHud { Meter = ui._imgCharging, Percent = percent, ChargingText = chargingText });
    }

    /// <summary>An icon and a bar on one row of the health panel; returns the bar's fill.</summary>
    static Image Meter(SceneObject panel, string name, string icon, float y, Vector4 iconColor, Vector4 fillColor)
    {
        var ic = new SceneObject(name + "Icon", panel);
        ic.AddComponent(new UiRect().At(0f, 0f, new Vector2(16, y), new Vector2(34, 34)));
        ic.AddComponent(new Image { Icon = icon, Color = iconColor, RaycastTarget = false });
        var fill = UiKit.Bar(panel, name + "Bar", 0f, 0f, new Vector2(62, y + 7), new Vector2(250, 20), 1);
        fill.Color = fillColor;
        return fill;
    }

    static Minimap BuildMinimap(SceneObject canvas, UIController ui)
    {
        var panel = new SceneObject("_panel_MiniMap", canvas);
        panel.AddComponent(new UiRect().At(1f, 0f, new Vector2(-20, 20), new Vector2(190, 190)));
        ui._panel_MiniMap = panel;
        var map = panel.AddComponent(new Minimap { Range = 55, RotateWithTarget = true });
        return map;
    }

    /// <summary>The movement stick on the left and the action buttons on the right (shown with on-screen controls on).</summary>
    static void BuildMobileControls(SceneObject canvas, UIController ui)
    {
        var group = UiKit.Group(canvas, "_panel_mobileContros");
        ui._panel_mobileContros = group;
        var stick = new SceneObject("MoveStick", group);
        stick.AddComponent(new UiRect().At(0f, 1f, new Vector2(60, -50), new Vector2(210, 210)));
        stick.AddComponent(new TouchStick { HorizontalAxis = "Horizontal", VerticalAxis = "Vertical" });
        TouchButton(group, "AttackButton", "Fire1", "Hit", new Vector2(-50, -50), 130);
        TouchButton(group, "JumpButton", "Jump", "Jump", new Vector2(-200, -40), 96);
        TouchButton(group, "RunButton", "Run", "Run", new Vector2(-60, -200), 90);
        TouchButton(group, "UseButton", "Use", "Use", new Vector2(-190, -160), 80);
        TouchButton(group, "LockOnButton", "LockOn", "Face", new Vector2(-310, -50), 80);
    }

    static void TouchButton(SceneObject parent, string name, string button, string label, Vector2 position, float size)
    {
        var go = new SceneObject(name, parent);
        go.AddComponent(new UiRect().At(1f, 1f, position, new Vector2(size, size)));
        go.AddComponent(new TouchButton { ButtonName = button, Label = label });
    }

    /// <summary>The look pad: dragging it turns the camera like the mouse does.</summary>
    static void BuildTouchControls(SceneObject canvas, UIController ui)
    {
        var group = UiKit.Group(canvas, "_panel_TouchControls");
        ui._panel_TouchControls = group;
        var look = new SceneObject("LookPad", group);
        look.AddComponent(new UiRect().At(1f, 0.5f, new Vector2(-60, -40), new Vector2(160, 160)));
        look.AddComponent(new TouchStick { HorizontalAxis = "Mouse X", VerticalAxis = "Mouse Y" });
    }

    static void BuildInGame(SceneObject canvas, UIController ui, int level, string title)
    {
        var group = UiKit.Group(canvas, "_panel_inGame");
        ui._panel_inGame = group;
        // Left of the minimap, so the corner reads as one cluster.
        UiKit.IconButton(group, PauseButton, "pause", ui.Pause_btn, nameof(UIController.Pause_btn), 1f, 0f, new Vector2(-226, 24), 64);
        var badge = UiKit.Panel(group, "LevelBadge", 0.5f, 0f, new Vector2(0, 18), new Vector2(300, 44), corner: 22);
        var badgeTitle = UiKit.Label(badge, "LevelTitle", level > 0 ? LevelName(level) + "  -  " + title : title, 0.5f, 0.5f, Vector2.Zero, new Vector2(290, 40),
                    21, TextAlign.MiddleCenter, Palette.TextSand, bold: true);
        if (level > 0) badgeTitle.SetText(Engine.Localization.Phrase.Format("Level {number}  -  {title}", ("number", level), ("title", Engine.Localization.Phrase.Of(title))));
        // Between the health panel and the pause button when there is room (a large UI scale leaves less), else under them;
        // a title never takes the pause button's clicks.
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        var narrow = group.AddComponent(new NarrowLayout { Below = 1000 }).Place(badge.GetComponent<UiRect>()!, new Vector2(0, 150));
        BuildEnemyBar(group, narrow);
        BuildDifficultyTag(group);
    }

    /// <summary>The bar of the animal being fought, under the title: its kind and the blows it can still take.</summary>
    static void BuildEnemyBar(SceneObject group, NarrowLayout narrow)
    {
        var panel = UiKit.Panel(group, EnemyBarName, 0.5f, 0f, new Vector2(0, 90), new Vector2(340, 38), corner: 14, border: false);
        panel.GetComponent<Panel>()!.RaycastTarget = false;
        var name = UiKit.Label(panel, "EnemyName", "", 0f, 0.5f, new Vector2(14, 0), new Vector2(110, 30), 18, TextAlign.MiddleLeft, Palette.TextSand, bold: true);
        var fill = UiKit.Bar(panel, "EnemyHealth", 0f, 0.5f, new Vector2(126, 0), new Vector2(200, 16), 1);
        fill.Color = new Vector4(0.9f, 0.28f, 0.2f, 1);
        narrow.Place(panel.GetComponent<UiRect>()!, new Vector2(0, 202));
        group.AddComponent(new Player.EnemyHealthBar { Panel = panel, FillImage = fill, NameText = name });
    }

    static void BuildDifficultyTag(SceneObject group)
    {
        // Under the health panel while the difficulty is Relaxed.
        var tag = UiKit.Panel(group, DifficultyTagName, 0f, 0f, new Vector2(20, 146), new Vector2(112, 30), corner: 15);
        tag.GetComponent<Panel>()!.RaycastTarget = false;
        UiKit.Label(tag, "Label", DifficultyTag.Label, 0.5f, 0.5f, Vector2.Zero, new Vector2(104, 26), 17, TextAlign.MiddleCenter,
                    new Vector4(0.62f, 0.92f, 0.45f, 1), bold: true);
        group.AddComponent(new DifficultyTag { _go_tag = tag });
    }

    static string LevelName(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    // ---- modal screens ----

    /// <summary>A dimmed full-screen group with a centred card; returns the group and the card.</summary>
    static (SceneObject Group, SceneObject Card) Modal(SceneObject canvas, string name, Vector2 cardSize, float dim = 0.62f)
    {
        var group = UiKit.Group(canvas, name);
        UiKit.Dimmer(group, "Dim", new Vector4(0.01f, 0.03f, 0.02f, dim));
        var card = UiKit.Panel(group, "Card", 0.5f, 0.5f, Vector2.Zero, cardSize);
        return (group, card);
    }

    static void BuildObjective(SceneObject canvas, UIController ui, int level, string title)
    {
        var (group, card) = Modal(canvas, "_panel_Objective", new Vector2(740, 500), 0.45f);
        ui._panel_Objective = group;
        var cardTitle = UiKit.Title(card, "Title", level > 0 ? LevelName(level) : "Practice", 0.5f, 0f, new Vector2(0, 26), fontSize: 50, width: 600);
        if (level > 0) cardTitle.SetText(Engine.Localization.Phrase.Format("Level {number}", ("number", level)));
        UiKit.Label(card, "Subtitle", title, 0.5f, 0f, new Vector2(0, 100), new Vector2(600, 30), 22, TextAlign.MiddleCenter, Palette.TextSand);
        ui._T_ObjectiveText = UiKit.Label(card, "_T_ObjectiveText", "", 0.5f, 0f, new Vector2(0, 140), new Vector2(660, 240),
                                          29, TextAlign.MiddleCenter, Palette.TextCream);
        UiKit.Button(card, ObjectiveOkButton, "OK", null, ui.OpenGamePlay, nameof(UIController.OpenGamePlay),
                     0.5f, 1f, new Vector2(0, -30), new Vector2(260, 72), ButtonStyle.Primary, 34);
    }

    static Button BuildPause(SceneObject canvas, UIController ui, LevelScreenReturn back)
    {
        var (group, card) = Modal(canvas, "_panel_Pause", new Vector2(500, 610));
        ui._panel_Pause = group;
        UiKit.Title(card, "Title", "Paused", 0.5f, 0f, new Vector2(0, 24), fontSize: 52, width: 420);
        var row = new Vector2(380, 64);
        UiKit.Button(card, ResumeButton, "Resume", "play", ui.Resume_btn, nameof(UIController.Resume_btn),
                     0.5f, 0f, new Vector2(0, 118), new Vector2(380, 76), ButtonStyle.Primary, 36);
        UiKit.Button(card, RestartButton, "Restart", "arrow", ui.Restart_Btn, nameof(UIController.Restart_Btn),
                     0.5f, 0f, new Vector2(0, 212), row);
        LevelsButtonOn(card, ui, back, group, new Vector2(-97, 292), new Vector2(186, 64));
        // Opens the settings panel, built last so it draws over this card; bound once it exists.
        var settingsButton = UiKit.Button(card, SettingsButton, "Settings", null, null, null,
                                         0.5f, 0f, new Vector2(97, 292), new Vector2(186, 64), ButtonStyle.Secondary, 28);
        var leave = UiKit.Button(card, MainMenuButton, "Main menu", "home", null, null, 0.5f, 0f, new Vector2(0, 372), row);
        // Leaving asks first; the confirmation is the in-level main-menu panel, bound once it exists.
        back._leaveButton = leave;
        UiKit.Button(card, RateUsButton, "Rate us", "star", ui.RateUs, nameof(UIController.RateUs),
                     0.5f, 0f, new Vector2(-97, 456), new Vector2(186, 60), ButtonStyle.Secondary, 26);
        UiKit.Button(card, MoreAppsButton, "More games", null, ui.MoreApps, nameof(UIController.MoreApps),
                     0.5f, 0f, new Vector2(97, 456), new Vector2(186, 60), ButtonStyle.Secondary, 26);
        UiKit.Button(card, PrivacyButton, "Privacy policy", null, ui.PrivacyPolicy, nameof(UIController.PrivacyPolicy),
                     0.5f, 1f, new Vector2(-112, -24), new Vector2(210, 40), ButtonStyle.Quiet, 20);
        ControlsCard(group);
        LegendCard(group);
        // On a narrow canvas the two cards stand side by side as one pair, both on screen.
        group.AddComponent(new NarrowLayout { Below = 1200 })
            .Place(card.GetComponent<UiRect>()!, new Vector2(-171, 0))
            .Place(group.Transform.Find(ControlsCardName)!.SceneObject.GetComponent<UiRect>()!, new Vector2(256, 0));
        return settingsButton;
    }

    public const string ControlsCardName = "ControlsCard";
    public const string LegendCardName = "MapLegendCard";

    /// <summary>On the other side of the pause card: what the minimap's marks mean (the level's kinds of mark).</summary>
    static void LegendCard(SceneObject group)
    {
        const int rows = 9;
        const float rowHeight = 44, top = 64;
        float height = top + rows * rowHeight + 12;
        // Its foot level with the pause card's, as the controls card's on the other side.
        var card = UiKit.Panel(group, LegendCardName, 0.5f, 0.5f, new Vector2(-432, 305 - height / 2), new Vector2(330, height));
        UiKit.Label(card, "Title", "Map", 0.5f, 0f, new Vector2(0, 16), new Vector2(300, 40), 28, TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        var legend = new MinimapLegend();
        for (int i = 0; i < rows; i++)
        {
            var row = new SceneObject("LegendRow_" + i.ToString(CultureInfo.InvariantCulture), card);
            row.AddComponent(new UiRect().At(0.5f, 0f, new Vector2(0, top + i * rowHeight), new Vector2(300, rowHeight - 4)));
            var mark = new SceneObject("Mark", row);
            mark.AddComponent(new UiRect().At(0f, 0.5f, new Vector2(4, 0), new Vector2(26, 26)));
            var sample = mark.AddComponent(new MinimapMarkSample());
            var meaning = UiKit.Label(row, "Meaning", "", 0f, 0f, new Vector2(42, 0), new Vector2(258, 21), 17, TextAlign.MiddleLeft, Palette.TextCream, bold: true);
            var look = UiKit.Label(row, "Look", "", 0f, 0f, new Vector2(42, 21), new Vector2(258, 19), 15, TextAlign.MiddleLeft, Palette.TextSand);
            legend.Rows.Add((row, sample, meaning, look));
            row.SetActive(false);
        }
        card.AddComponent(legend);
        card.AddComponent(new ShowWhenWide { Below = 1200 });
    }

    /// <summary>Beside the pause card: every control and its key (or the pad's button).</summary>
    static void ControlsCard(SceneObject group)
    {
        const int rows = 9;
        const float rowHeight = 34;
        // Its foot level with the pause card's, so the medium rectangle that a pause shows at the top right stays clear of it.
        var card = UiKit.Panel(group, ControlsCardName, 0.5f, 0.5f, new Vector2(432, 305 - (86 + rows * rowHeight) / 2), new Vector2(330, 86 + rows * rowHeight));
        UiKit.Label(card, "Title", "Controls", 0.5f, 0f, new Vector2(0, 16), new Vector2(300, 40), 28, TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        var actions = new Text[rows];
        var keys = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = 66 + i * rowHeight;
            actions[i] = UiKit.Label(card, "Action" + i, "", 0f, 0f, new Vector2(20, y), new Vector2(130, rowHeight), 18, TextAlign.MiddleLeft, Palette.TextSand);
            keys[i] = UiKit.Label(card, "Keys" + i, "", 0f, 0f, new Vector2(140, y), new Vector2(170, rowHeight), 18, TextAlign.MiddleRight, Palette.TextCream, bold: true);
        }
        card.AddComponent(new ControlsCard { Actions = actions, Keys = keys });
    }

    /// <summary>A "Levels" button that opens the level select and remembers which screen to go back to.</summary>
    static void LevelsButtonOn(SceneObject card, UIController ui, LevelScreenReturn back, SceneObject from, Vector2 position, Vector2 size)
    {
        var b = UiKit.Button(card, LevelsButton, "Levels", "unlock", () => back.Remember(from), nameof(LevelScreenReturn.Remember),
                             0.5f, 0f, position, size);
        b.Bind(ui.Open_LevelSecection_Panel, nameof(UIController.Open_LevelSecection_Panel));
    }

    static void BuildLevelScreen(SceneObject canvas, UIController ui, LevelScreenReturn back)
    {
        var (group, card) = Modal(canvas, "_panel_LevelScreen", new Vector2(980, 560), 0.5f);
        ui._panel_LevelScreen = group;
        back._levelScreen = group;
        UiKit.Title(card, "Title", "Choose a Level", 0.5f, 0f, new Vector2(0, 26), fontSize: 50, width: 700);
        var buttons = LevelSelectGrid.Build(card, ui, cell: 130, top: -50);
        ui._go_levelsButton = buttons;
        group.AddComponent(new FocusNewestLevel { Buttons = buttons });
        var backButton = UiKit.Button(card, LevelScreenBackButton, "Back", "back", back.Back, nameof(LevelScreenReturn.Back),
                                      0f, 1f, new Vector2(36, -28), new Vector2(200, 64));
        var menuButton = UiKit.Button(card, MainMenuButton, "Main menu", "home", ui.Open_mainMenu, nameof(UIController.Open_mainMenu),
                                      1f, 1f, new Vector2(-36, -28), new Vector2(250, 64));
        group.AddComponent(new NarrowLayout { Below = 1020 })
            .Place(card.GetComponent<UiRect>()!, Vector2.Zero, new Vector2(830, 560))
            .Place(backButton.SceneObject.GetComponent<UiRect>()!, new Vector2(20, -28))
            .Place(menuButton.SceneObject.GetComponent<UiRect>()!, new Vector2(-20, -28));
    }

    static void BuildComplete(SceneObject canvas, UIController ui, LevelScreenReturn back, bool hasNextLevel)
    {
        var (group, card) = Modal(canvas, "_panel_MissionComplete", new Vector2(620, hasNextLevel ? 470 : 384));
        ui._panel_MissionComplete = group;
        UiKit.Title(card, "Title", "Mission Complete", 0.5f, 0f, new Vector2(0, 28), fontSize: 50, width: 560);
        UiKit.Label(card, "Message", hasNextLevel ? "You made it. The next stretch of jungle is open." : "You made it through the jungle.",
                    0.5f, 0f, new Vector2(0, 110), new Vector2(560, 40), 24, TextAlign.MiddleCenter, Palette.TextSand);
        float y = 180;
        if (hasNextLevel)
        {
            UiKit.Button(card, NextLevelButton, "Next level", "play", ui.Play_fromLevelScreen, nameof(UIController.Play_fromLevelScreen),
                         0.5f, 0f, new Vector2(0, y), new Vector2(380, 76), ButtonStyle.Primary, 36);
            y += 94;
        }
        ResultButtons(card, ui, back, group, y, restartIsPrimary: !hasNextLevel, hasNextLevel ? "Restart" : "Play again");
    }

    static void BuildFail(SceneObject canvas, UIController ui, LevelScreenReturn back)
    {
        var (group, card) = Modal(canvas, "_panel_MissionFail", new Vector2(620, 436));
        ui._panel_MissionFail = group;
        UiKit.Title(card, "Title", "Mission Failed", 0.5f, 0f, new Vector2(0, 28), fontSize: 50, width: 560);
        ui._t_failReason = UiKit.Label(card, "Message", UIController.FailDefault, 0.5f, 0f, new Vector2(0, 100),
                    new Vector2(560, 64), 22, TextAlign.MiddleCenter, Palette.TextSand);
        ResultButtons(card, ui, back, group, 180, restartIsPrimary: true, "Try again");
        // Shown only after failures in a row; the card grows to make room for it below the other buttons.
        var offer = card.AddComponent(new RelaxedOffer { _card = card.GetComponent<UiRect>(), _t_message = ui._t_failReason, _ui = ui });
        offer._button = UiKit.Button(card, TryRelaxedButton, RelaxedOffer.OfferLabel, "arrow", offer.TryAgainRelaxed, nameof(RelaxedOffer.TryAgainRelaxed),
                                     0.5f, 1f, new Vector2(0, -24), new Vector2(380, 64), ButtonStyle.Secondary, 28);
        ui._relaxedOffer = offer;
    }

    /// <summary>"Save replay" at the foot of the pause card (beside the privacy policy) and under the fail card's buttons.</summary>
    static void SaveReplayButtons(UIController ui, ReplayKeeper replays)
    {
        if (ui._panel_Pause?.Transform.FindDeep("Card")?.SceneObject is { } pause)
            UiKit.Button(pause, SaveReplayButton, "Save replay", null, replays.SaveReplay, nameof(ReplayKeeper.SaveReplay),
                         0.5f, 1f, new Vector2(112, -24), new Vector2(210, 40), ButtonStyle.Quiet, 20);
        if (ui._panel_MissionFail?.Transform.FindDeep("Card")?.SceneObject is { } fail)
            UiKit.Button(fail, SaveReplayButton, "Save replay", null, replays.SaveReplay, nameof(ReplayKeeper.SaveReplay),
                         0.5f, 0f, new Vector2(0, 356), new Vector2(240, 44), ButtonStyle.Quiet, 22);
    }

    /// <summary>The line at the foot of the screen that names the replay just saved, over every card.</summary>
    internal static void BuildReplayNotice(SceneObject canvas, ReplayKeeper replays)
    {
        var notice = UiKit.Panel(canvas, ReplayNoticeName, 0.5f, 1f, new Vector2(0, -8), new Vector2(760, 40), new Vector4(0.08f, 0.06f, 0.03f, 0.9f));
        var text = UiKit.Label(notice, "Text", "", 0.5f, 0.5f, Vector2.Zero, new Vector2(740, 40), 20, TextAlign.MiddleCenter, Palette.TextCream);
        replays._go_notice = notice;
        replays._t_notice = text;
    }

    /// <summary>Restart on its own row, then level select and main menu side by side.</summary>
    static void ResultButtons(SceneObject card, UIController ui, LevelScreenReturn back, SceneObject from, float y, bool restartIsPrimary,
                              string restartLabel)
    {
        UiKit.Button(card, RestartButton, restartLabel, "arrow", ui.Restart_Btn, nameof(UIController.Restart_Btn),
                     0.5f, 0f, new Vector2(0, y), restartIsPrimary ? new Vector2(380, 76) : new Vector2(380, 64),
                     restartIsPrimary ? ButtonStyle.Primary : ButtonStyle.Secondary, restartIsPrimary ? 36 : 30);
        y += restartIsPrimary ? 96 : 84;
        LevelsButtonOn(card, ui, back, from, new Vector2(-97, y), new Vector2(186, 64));
        UiKit.Button(card, MainMenuButton, "Menu", "home", ui.Open_mainMenu, nameof(UIController.Open_mainMenu),
                     0.5f, 0f, new Vector2(97, y), new Vector2(186, 64));
    }

    static void BuildWatchVideo(SceneObject canvas, UIController ui)
    {
        var group = UiKit.Group(canvas, "_panel_watchVideo");
        ui._panel_watchVideo = group;
        group.AddComponent(new PutAwayUnderModal());
        var card = UiKit.Panel(group, "Card", 0.5f, 0f, new Vector2(0, 90), new Vector2(560, 210));
        card.AddComponent(new KeepClearOfHints());
        // On a narrow screen the level's title sits where the offer comes: it makes way while the offer is up.
        canvas.Transform.FindDeep("LevelBadge")?.SceneObject.AddComponent(new GiveWay { To = new[] { card.GetComponent<UiRect>()! } });
        var title = UiKit.Label(card, "Title", "Battery running low", 0.5f, 0f, new Vector2(0, 18), new Vector2(520, 44), 32, TextAlign.MiddleCenter, Palette.TextCream, bold: true);
        var message = UiKit.Label(card, "Message", "Watch a short video to charge your battery.", 0.5f, 0f, new Vector2(0, 66), new Vector2(520, 32),
                                  22, TextAlign.MiddleCenter, Palette.TextSand);
        var watch = UiKit.Button(card, WatchVideoButton, "Watch", "video", ui.WatchVideo, nameof(UIController.WatchVideo),
                                 0.5f, 1f, new Vector2(-110, -24), new Vector2(200, 62), ButtonStyle.Primary, 28);
        var offer = canvas.AddComponent(new Player.BatteryLowOffer { _ui = ui });
        canvas.AddComponent(new Services.BannersOffInPlay { _ui = ui });
        var video = watch.SceneObject.AddComponent(new Services.RewardedAdOffer { _onReward = offer.GiveFullBattery, _str_rewardGiven = "Battery fully charged" });
        watch.Bind(video.WatchAd, nameof(Services.RewardedAdOffer.WatchAd));
        var skip = UiKit.Button(card, WatchVideoSkipButton, "No thanks", null, ui.WatchVideoSkip, nameof(UIController.WatchVideoSkip),
                                0.5f, 1f, new Vector2(110, -24), new Vector2(200, 62), ButtonStyle.Secondary, 26);
        // A narrow screen has no room for it at the top between the meters and the map: it heads the hint column
        // instead, its buttons one above the other, clear of the meters and the traveller.
        card.AddComponent(new NarrowCorner { Offset = new Vector2(-20, 226), Size = new Vector2(300, 270) });
        group.AddComponent(new NarrowLayout { Below = 1000 })
            .Place(title.GetComponent<UiRect>()!, new Vector2(0, 14), new Vector2(280, 36)).Font(title, 24)
            .Place(message.GetComponent<UiRect>()!, new Vector2(0, 54), new Vector2(270, 66)).Font(message, 18)
            .Place(watch.GetComponent<UiRect>()!, new Vector2(0, -86), new Vector2(260, 56))
            .Place(skip.GetComponent<UiRect>()!, new Vector2(0, -20), new Vector2(260, 56));
        group.SetActive(false);
    }

    /// <summary>The in-level main-menu panel: asks before leaving the level from the pause screen.</summary>
    static void BuildLeaveLevel(SceneObject canvas, UIController ui)
    {
        // Dark enough that the pause card under it does not show through.
        var (group, card) = Modal(canvas, "_panel_MainMenu", new Vector2(640, 300), 0.82f);
        ui._panel_MainMenu = group;
        UiKit.Title(card, "Title", "Leave this level?", 0.5f, 0f, new Vector2(0, 26), fontSize: 42, width: 500);
        UiKit.Label(card, "Message", "You will start it again from the beginning.", 0.5f, 0f, new Vector2(0, 104), new Vector2(500, 34),
                    22, TextAlign.MiddleCenter, Palette.TextSand);
        UiKit.Button(card, LeaveLevelButton, "Main menu", "home", ui.Open_mainMenu, nameof(UIController.Open_mainMenu),
                     0.5f, 1f, new Vector2(-140, -28), new Vector2(260, 64), ButtonStyle.Primary, 26);
        UiKit.Button(card, StayButton, "Stay", null, () => group.SetActive(false), "Stay",
                     0.5f, 1f, new Vector2(140, -28), new Vector2(260, 64), ButtonStyle.Secondary, 26);
        var pauseLeave = canvas.GetComponent<LevelScreenReturn>()!._leaveButton!;
        pauseLeave.Bind(() => group.SetActive(true), "ShowLeaveLevel");
        group.SetActive(false);
    }

    // ---- hint bars ----

    /// <summary>
    /// A typewriter hint bar at the bottom centre, hidden until the level shows it: the text types itself, then an
    /// OK button appears; OK (bound to <c>HintReadComplete</c>) opens <paramref name="next"/> if given and closes the
    /// hint. <paramref name="countsObjective"/> adds the kill counter that the objective hints report to.
    /// </summary>
    public SceneObject HintPanel(string name, string story, SceneObject? next = null, bool countsObjective = false)
        => HintPanel(HintBars, name, story, next, countsObjective);

    /// <summary>A hint whose story has values in it (keys as bound): typed in the player's language, its English kept as the story.</summary>
    public SceneObject HintPanel(string name, Engine.Localization.Phrase words, SceneObject? next = null, bool countsObjective = false)
    {
        var panel = HintPanel(HintBars, name, words.English, next, countsObjective);
        panel.GetComponent<HintBarAutoType>()!.storyWords = words;
        return panel;
    }

    /// <summary>Width of a hint bar and the size of its text.</summary>
    public const float HintWidth = 440, HintFontSize = 18;

    /// <summary>The height a hint bar needs for its story: its lines, long ones wrapped, at the hint's text size.</summary>
    public static float HintHeight(string story) => HintBarFit.Height(story, HintWidth, HintFontSize, bold: false);

    /// <inheritdoc cref="HintPanel(string, string, SceneObject?, bool)"/>
    public static SceneObject HintPanel(SceneObject hintBars, string name, string story, SceneObject? next = null, bool countsObjective = false)
    {
        // As tall as its lines need; the hint stack puts it in the column at the right of the screen.
        float height = HintHeight(story);
        var panel = UiKit.Panel(hintBars, name, 1f, 0f, new Vector2(-20, 226), new Vector2(HintWidth, height),
                                new Vector4(0.04f, 0.10f, 0.07f, 0.86f), new Vector4(0.02f, 0.06f, 0.04f, 0.92f), corner: 18);
        panel.SetActive(false);
        var text = UiKit.Label(panel, "HintText", "", 0f, 0.5f, new Vector2(HintBarFit.LeftPad, 0),
                               new Vector2(HintWidth - HintBarFit.SideRoom, height - HintBarFit.EndRoom / 2), HintFontSize, TextAlign.MiddleLeft);
        // The hint stack narrows the bar on a narrow screen; the text wraps again and the bar grows to its lines.
        panel.AddComponent(new HintBarFit { _text = text.GetComponent<UiRect>(), story = story, fontSize = HintFontSize, bold = text.Bold });
        var ok = new SceneObject(HintOkButton, panel);
        ok.SetActive(false);
        var hint = new HintBarAutoType { _t_txt = text, story = story, _go_okButton = ok, _nextPanel = next };
        ok.AddComponent(new UiRect().At(1f, 0.5f, new Vector2(-14, 0), new Vector2(82, 44)));
        var button = ok.AddComponent(new Button { Color = Palette.ButtonPrimary, CornerRadius = 22 });
        button.Bind(hint.HintReadComplete, nameof(HintBarAutoType.HintReadComplete));
        var label = new SceneObject("Label", ok);
        label.AddComponent(new UiRect().Fill());
        label.AddComponent(new Text { Content = "OK", FontSize = 22, Bold = true, Color = Palette.TextDark, Shadow = false });
        panel.AddComponent(hint);
        if (countsObjective) panel.AddComponent(new OnEnemyDead());
        return panel;
    }
}
