using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData;

/// <summary>
/// The main menu: a traveller's camp in a jungle clearing seen from a slowly swinging camera, and over it the
/// loading panel, the main-menu panel, the level select, the settings and the level-loading screen.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Seconds the loading panel stays on the first visit of a run.</summary>
    public const float LoadingTime = 2f;

    // Names tests and the host look objects up by.
    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "SettingsButton";
    public const string RateUsButton = "RateUsButton";
    public const string MoreAppsButton = "MoreAppsButton";
    public const string PrivacyButton = "PrivacyPolicyButton";
    public const string QuitButton = "QuitButton";
    public const string BackButton = "BackButton";
    /// <summary>
    /// The string differs from the constant's name, so look the button up through the constant; the
    /// level screen's KeyScope does the same.
    /// </summary>
    public const string ContinueButton = "PlayFromLevelScreenButton";
    public const string RewardButton = "WatchToUnlockButton";
    public const string SettingsCloseButton = SettingsPanelPrefab.CloseButton;
    public const string SettingsDoneButton = SettingsPanelPrefab.DoneButton;
    public static string LevelButton(int n) => LevelSelectGrid.ButtonName(n);

    public static void Build(Scene scene)
    {
        GlobalObjects.Ensure();
        BuildBackdrop();
        new SceneObject("TimescaleClass").AddComponent(new TimescaleClass());

        var robotObject = new SceneObject("MainMenuRobot");
        var robot = new MainMenuRobot { _f_LoadingTime = LoadingTime };

        var canvas = UiKit.Canvas("MainMenuCanvas");
        robot._go_panel_MainMenu = BuildMainPanel(canvas, robot, out var settingsButton);
        robot._go_panel_levelScreen = BuildLevelScreen(canvas, robot);
        robot._go_panel_loading = BuildLoadingPanel(canvas);
        robot._imgBG = LoadingScreen.Build(canvas, out robot.AsyncProgress, out robot.AsyncImage);
        NoticeBannerPrefab.Build(canvas, robot._go_panel_MainMenu);
        var settings = SettingsPanelPrefab.Build(canvas);
        settingsButton.Bind(settings.Open, nameof(SettingsPanel.Open));
        UiKit.KeyScope(robot._go_panel_MainMenu, back: null, first: PlayButton);
        UiKit.KeyScope(robot._go_panel_levelScreen, back: BackButton, first: ContinueButton);

        robot._go_panel_levelScreen.SetActive(false);
        robot._go_panel_loading.SetActive(false);
        robot._imgBG.SetActive(false);

        robotObject.AddComponent(robot);
        // After the menu, so the question's freeze is not undone by the menu's own start.
        var consent = ConsentDialog.Build();
        // After the consent question: the offer of the system's language comes first and holds the question back.
        LanguageOfferCard.Build(consent.dialog);
    }

    // ---- 3D backdrop ----

    static void BuildBackdrop()
    {
        // The clearings have to be settled here, since the ground, the planting, the camp and the
        // log are all placed from this one terrain.
        var terrain = new JungleTerrain(220, 88, seed: 7, new[]
        {
            new Clearing(Vector2.Zero, 13),
            new Clearing(new Vector2(34, -30), 7, 0.4f),
            // Where the camera swings, so no trunk comes between it and the camp.
            new Clearing(new Vector2(5, 21), 14),
        });
        var world = new SceneObject("World");
        JungleSet.Ground(terrain, world);
        JungleSet.Plant(terrain, seed: 21, new JungleDensity(Trees: 200, Palms: 120, Bushes: 150, Ferns: 200, Rocks: 30), radius: 80, parent: world);
        JungleSet.Camp(terrain, new Vector2(1.5f, -1), world);
        JungleSet.Prop(terrain, "Log", LogMesh(), 4.2f, 1.6f, 70, 1, world);

        var env = JungleSet.Environment(TimeOfDay.Afternoon);
        env.SkyHorizon = new Vector3(0.98f, 0.80f, 0.58f);
        JungleSet.SunDisc(env, 320, 12);

        var cam = new SceneObject("Main Camera");
        cam.AddComponent(new Camera { FieldOfView = 52, Far = 420 });
        // These values and the third clearing belong together. Measuring the angle from +Z towards
        // +X, 25 degrees at radius 24 around x = -4.5 gives about (5.6, 21.8), close to the
        // clearing's centre at (5, 21). Change the target, radius or angle and that clearing has
        // to follow.
        cam.AddComponent(new CameraDrift
        {
            // Aimed left of the camp so the camp sits right of the menu card.
            Target = new Vector3(-4.5f, 2.6f, 0), Radius = 24, Height = 4.2f, CenterAngle = 25, Swing = 22, Period = 80, Bob = 0.6f,
        });
    }

    /// <summary>
    /// The quarter turn about Z sends +Y to +X, so a 2.4 long cylinder rising from its origin ends
    /// up lying from x = -1.2 to 1.2. The lift of 0.28 equals the thicker end's radius, which rests
    /// that end on y = 0.
    /// </summary>
    static Mesh LogMesh() => new MeshBuilder().Color(Palette.Bark)
        .Place(new Vector3(-1.2f, 0.28f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2))
        .Cylinder(0.28f, 0.26f, 2.4f, 7).Build("log");

    // ---- main-menu panel ----

    static SceneObject BuildMainPanel(SceneObject canvas, MainMenuRobot robot, out Button settingsButton)
    {
        var group = UiKit.Group(canvas, "MainMenuPanel");
        var card = UiKit.Panel(group, "Card", 0f, 0.5f, new Vector2(64, 0), new Vector2(460, 620));
        card.AddComponent(new Kits.Ads.KeepClearOfAds()); // the menu's banner keeps off it
        UiKit.Title(card, "Title", "Four Days Out", 0.5f, 0f, new Vector2(0, 44), fontSize: 58, width: 430);
        UiKit.Label(card, "Tagline", "Survive four days. Find the way out.", 0.5f, 0f, new Vector2(0, 128), new Vector2(420, 34),
                    22, TextAlign.MiddleCenter, Palette.TextSand);

        // Rows are placed by hand from the card's top: Play covers 178 to 262, Settings 282 to
        // 346, the paired buttons 362 to 426 and Quit 442 to 506. A change of height means moving
        // the rows under it.
        var wide = new Vector2(380, 84);
        var row = new Vector2(380, 64);
        UiKit.Button(card, PlayButton, "Play", "play", robot.Play, nameof(MainMenuRobot.Play),
                     0.5f, 0f, new Vector2(0, 178), wide, ButtonStyle.Primary, 40);
        // The settings panel is built last so it draws over everything; its Open is bound once it exists.
        settingsButton = UiKit.Button(card, SettingsButton, "Settings", "settings", null, null,
                                      0.5f, 0f, new Vector2(0, 282), row);
        // Two buttons 186 wide, centred 97 either side of the middle, span -190 to 190 with a gap
        // of 8, the same 380 as the full rows.
        UiKit.Button(card, RateUsButton, "Rate us", "star", robot.RateUs, nameof(MainMenuRobot.RateUs),
                     0.5f, 0f, new Vector2(-97, 362), new Vector2(186, 64), ButtonStyle.Secondary, 26);
        UiKit.Button(card, MoreAppsButton, "More games", null, robot.MoreApps, nameof(MainMenuRobot.MoreApps),
                     0.5f, 0f, new Vector2(97, 362), new Vector2(186, 64), ButtonStyle.Secondary, 26);
        UiKit.Button(card, QuitButton, "Quit", "close", App.Quit, nameof(App.Quit),
                     0.5f, 0f, new Vector2(0, 442), row);
        UiKit.Button(card, PrivacyButton, "Privacy policy", null, robot.PrivacyPolicy, nameof(MainMenuRobot.PrivacyPolicy),
                     0.5f, 1f, new Vector2(0, -28), new Vector2(240, 40), ButtonStyle.Quiet, 20);
        UiKit.Label(group, "Version", "v" + GameInfo.Version, 1f, 1f, new Vector2(-20, -14), new Vector2(200, 28),
                    18, TextAlign.LowerRight, Palette.TextMuted);
        // Runs after the rows exist, as it is given their names. With NewGameMenu's default
        // numbers, a new game moves Play to 272 to 336, Settings from 282 to 358 and the card's
        // height from 620 to 696; the privacy button hangs from the bottom edge and so follows it.
        StoryButtons.AddNewGame(card, PlayButton, SettingsButton, RateUsButton, MoreAppsButton, QuitButton);
        return group;
    }

    // ---- level select ----

    static SceneObject BuildLevelScreen(SceneObject canvas, MainMenuRobot robot)
    {
        var group = UiKit.Group(canvas, "LevelScreenPanel");
        UiKit.Dimmer(group, "Dim", new Vector4(0.01f, 0.03f, 0.02f, 0.35f));
        var card = UiKit.Panel(group, "Card", 0.5f, 0.5f, Vector2.Zero, new Vector2(980, 580));
        UiKit.Title(card, "Title", "Choose a Level", 0.5f, 0f, new Vector2(0, 28), fontSize: 50, width: 700);
        UiKit.Label(card, "Hint", "Finish a level to open the next one.", 0.5f, 0f, new Vector2(0, 100), new Vector2(700, 30),
                    22, TextAlign.MiddleCenter, Palette.TextSand);

        var buttons = LevelSelectGrid.Build(card, robot, cell: 134, top: -62);
        robot._go_levelsButton = buttons;
        group.AddComponent(new FocusNewestLevel { Buttons = buttons });

        var back = UiKit.Button(card, BackButton, "Back", "back", robot.backbutton, nameof(MainMenuRobot.backbutton),
                                0f, 1f, new Vector2(36, -30), new Vector2(200, 66));
        // A rewarded ad watched to its end runs RewardComplete; skipped or unavailable, the ad status line says so.
        var unlockOffer = new Services.RewardedAdOffer { _onReward = robot.RewardComplete, _str_rewardGiven = "The next level is open" };
        var reward = UiKit.Button(card, RewardButton, "Watch an ad to unlock the next level", "video", unlockOffer.WatchAd,
                                  nameof(Services.RewardedAdOffer.WatchAd), 0.5f, 1f, new Vector2(0, -30), new Vector2(440, 66), ButtonStyle.Secondary, 19);
        reward.SceneObject.AddComponent(unlockOffer);
        reward.SceneObject.AddComponent(new InteractableWhen { Button = reward, Condition = () => robot.openLevelsTill < robot._go_levelsButton.Length });
        var play = UiKit.Button(card, ContinueButton, "Continue", "play", robot.Play_fromLevelScreen, nameof(MainMenuRobot.Play_fromLevelScreen),
                                1f, 1f, new Vector2(-36, -30), new Vector2(220, 66), ButtonStyle.Primary, 30).GrowsToFit(320);
        // A narrow canvas (a large UI scale in a squarish window): the card as wide as the screen allows, its bottom row closer.
        var narrow = group.AddComponent(new NarrowLayout { Below = 1020 })
            .Place(card.GetComponent<UiRect>()!, Vector2.Zero, new Vector2(830, 580))
            .Place(back.SceneObject.GetComponent<UiRect>()!, new Vector2(18, -30), new Vector2(166, 66))
            .Place(play.SceneObject.GetComponent<UiRect>()!, new Vector2(-18, -30), new Vector2(214, 66))
            .Place(reward.SceneObject.GetComponent<UiRect>()!, new Vector2(-24, -30), new Vector2(390, 66));
        if (reward.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } rewardLabel) narrow.Font(rewardLabel, 16);
        if (play.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } playLabel) narrow.Font(playLabel, 26);
        StoryButtons.AddStory(card);
        return group;
    }

    // ---- loading panel after the splash, and the level-loading screen ----

    static SceneObject BuildLoadingPanel(SceneObject canvas)
    {
        var group = UiKit.Group(canvas, "LoadingPanel");
        // Made before the texts and the bar so that they draw over it; its partly transparent
        // colours let the camp show through, more at the top than at the bottom.
        var bg = new SceneObject("Background", group);
        bg.AddComponent(new UiRect().Fill());
        bg.AddComponent(new Panel { Color = new Vector4(0.04f, 0.10f, 0.07f, 0.72f), GradientBottom = new Vector4(0.02f, 0.05f, 0.03f, 0.95f), CornerRadius = 0 });
        UiKit.Title(group, "Title", "Four Days Out", 0.5f, 0.5f, new Vector2(0, -60), fontSize: 84, width: 1000);
        UiKit.Label(group, "Status", "Getting the camp ready...", 0.5f, 0.5f, new Vector2(0, 40), new Vector2(700, 34),
                    24, TextAlign.MiddleCenter, Palette.TextSand);
        var bar = UiKit.Bar(group, "Bar", 0.5f, 0.5f, new Vector2(0, 90), new Vector2(520, 18));
        // Sharing LoadingTime with the robot keeps the bar in step with the panel's stay. The fill
        // eases out: after 1 of 2 seconds it stands at 1 - 0.5 * 0.5 = 0.75.
        group.AddComponent(new TimedFill { Bar = bar, Seconds = LoadingTime });
        return group;
    }
}
