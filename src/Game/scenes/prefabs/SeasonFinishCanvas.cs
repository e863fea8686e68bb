using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The season finish's screens, wired to its <see cref="Level_11_CanvasManager"/>: the objective card with the flight
/// keys, the in-game corner (pause, title, keys), the pause card (resume, restart from level 10, main menu), the
/// season-complete card with the end of the story, the minimap, the on-screen flight sticks and the loading screen.
/// </summary>
public static class SeasonFinishCanvas
{
    /// <summary>
    /// These become the names of the button and label objects, so code that finds a control by name
    /// should go through the constant and not repeat the string.
    /// </summary>
    public const string ObjectiveOkButton = "ObjectiveOkButton";
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string RestartButton = "RestartButton";
    public const string MainMenuButton = "MainMenuButton";
    public const string SeasonMainMenuButton = "SeasonMainMenuButton";
    public const string StoryText = "StoryText";

    /// <summary>Builds the screens under a new canvas and wires them into <paramref name="cm"/>; returns the minimap to aim at the robot.</summary>
    public static Minimap Build(Level_11_CanvasManager cm)
    {
        var canvas = UiKit.Canvas("SeasonFinishCanvas", sortOrder: 10);

        var mapPanel = new SceneObject("_panel_MiniMap", canvas);
        mapPanel.AddComponent(new UiRect().At(1f, 0f, new Vector2(-20, 20), new Vector2(190, 190)));
        var minimap = mapPanel.AddComponent(new Minimap { Range = 160, RotateWithTarget = true });
        cm._panel_MiniMap = mapPanel;

        cm._panel_TouchControls = TouchSticks(canvas);
        cm._panel_inGame = InGame(canvas, cm);
        cm._panel_Objective = Objective(canvas, cm);
        var replays = canvas.AddComponent(new ReplayKeeper());
        cm._panel_Pause = Pause(canvas, cm, replays);
        cm._panel_MissionComplete = Complete(canvas, cm);
        cm._panel_MissionFail = Fail(canvas, cm);
        LevelCanvas.BuildReplayNotice(canvas, replays);
        cm._imgBG = LoadingScreen.Build(canvas, out var percent, out var bar);
        cm.AsyncProgress = percent;
        cm.AsyncImage = bar;
        cm._imgBG.SetActive(false);
        // The cards that stop the flight, as in the other levels.
        foreach (var modal in new[] { cm._panel_Objective, cm._panel_Pause, cm._panel_MissionComplete, cm._panel_MissionFail, cm._imgBG })
            modal?.AddComponent(new ModalScreen());
        return minimap;
    }

    /// <summary>Left: slide and forward/back ("Horizontal", "Vertical"); right: turn and climb ("Horizontal2", "Vertical2").</summary>
    static SceneObject TouchSticks(SceneObject canvas)
    {
        // Both sticks hang under one group, so the manager can show or hide them together. They
        // are anchored to the bottom corners, 60 units in and 50 up, and drive input by axis name,
        // so the names must match the ones the flight code reads.
        var group = UiKit.Group(canvas, "_panel_TouchControls");
        var left = new SceneObject("MoveStick", group);
        left.AddComponent(new UiRect().At(0f, 1f, new Vector2(60, -50), new Vector2(210, 210)));
        left.AddComponent(new TouchStick { HorizontalAxis = "Horizontal", VerticalAxis = "Vertical" });
        var right = new SceneObject("ClimbTurnStick", group);
        right.AddComponent(new UiRect().At(1f, 1f, new Vector2(-60, -50), new Vector2(210, 210)));
        right.AddComponent(new TouchStick { HorizontalAxis = "Horizontal2", VerticalAxis = "Vertical2" });
        return group;
    }

    static SceneObject InGame(SceneObject canvas, Level_11_CanvasManager cm)
    {
        var group = UiKit.Group(canvas, "_panel_inGame");
        UiKit.IconButton(group, PauseButton, "pause", cm.Pause_btn, nameof(Level_11_CanvasManager.Pause_btn), 1f, 0f, new Vector2(-226, 24), 64);
        var badge = UiKit.Panel(group, "LevelBadge", 0.5f, 0f, new Vector2(0, 18), new Vector2(360, 44), corner: 22);
        UiKit.Label(badge, "LevelTitle", SeasonFinishTexts.Title + "  -  " + SeasonFinishTexts.Subtitle, 0.5f, 0.5f, Vector2.Zero,
                    new Vector2(350, 40), 21, TextAlign.MiddleCenter, Palette.TextSand, bold: true)
            .SetText(Engine.Localization.Phrase.Join("  -  ", new[] { Engine.Localization.Phrase.Of(SeasonFinishTexts.Title), Engine.Localization.Phrase.Of(SeasonFinishTexts.Subtitle) }));
        var keys = UiKit.Panel(group, "FlightKeys", 0f, 0f, new Vector2(20, 20), new Vector2(300, 150), corner: 18);
        KeyRows(keys, 14, 26, 18);
        // Between the keys and the pause button when there is room (a large UI scale leaves less), else under the keys;
        // a title never takes the pause button's clicks.
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        // Under the keys it still ends above the screen's middle third, which stays the player's.
        group.AddComponent(new Progress.NarrowLayout { Below = 1000 }).Place(badge.GetComponent<UiRect>()!, new Vector2(0, 172), new Vector2(360, 40));
        return group;
    }

    /// <summary>The flight keys as rows of key and action.</summary>
    static void KeyRows(SceneObject parent, float top, float rowHeight, float fontSize, float keyWidth = 90, float actionWidth = 190)
    {
        // Each row moves down by its height plus a gap of 4. With top 14 and height 26, rows start
        // at 14, 44, 74 and so on, so a longer key list needs a taller panel from the caller.
        float y = top;
        // Key labels are gathered in the order of FlightKeys because they are handed over as an
        // array beside FlightActions; change the order of both lists together.
        var keys = new List<Text>();
        foreach (var (k, action) in SeasonFinishTexts.FlightKeys)
        {
            keys.Add(UiKit.Label(parent, "Keys", k, 0f, 0f, new Vector2(16, y), new Vector2(keyWidth, rowHeight), fontSize, TextAlign.MiddleLeft,
                                 Palette.TextCream, bold: true));
            UiKit.Label(parent, "Action", action, 0f, 0f, new Vector2(16 + keyWidth, y), new Vector2(actionWidth, rowHeight), fontSize,
                        TextAlign.MiddleLeft, Palette.TextSand);
            y += rowHeight + 4;
        }
        // The keys as the player bound them.
        parent.AddComponent(new Mission.BoundKeyLabels { Labels = keys.ToArray(), Actions = SeasonFinishTexts.FlightActions });
    }

    /// <summary>
    /// Callers put their content on Card but return Group, so hiding a screen takes its dimmed
    /// backdrop along with it. A lower dim leaves more of the scene visible, as the objective card
    /// does with 0.45.
    /// </summary>
    static (SceneObject Group, SceneObject Card) Modal(SceneObject canvas, string name, Vector2 size, float dim = 0.6f)
    {
        var group = UiKit.Group(canvas, name);
        UiKit.Dimmer(group, "Dim", new Vector4(0.01f, 0.03f, 0.02f, dim));
        var card = UiKit.Panel(group, "Card", 0.5f, 0.5f, Vector2.Zero, size);
        return (group, card);
    }

    /// <summary>
    /// The text and the keys stand side by side on the 900-unit card: the text ends at 40 + 470 =
    /// 510 and the key panel starts at 900 - 36 - 330 = 534. The gamepad line at 404 runs below
    /// both.
    /// </summary>
    static SceneObject Objective(SceneObject canvas, Level_11_CanvasManager cm)
    {
        var (group, card) = Modal(canvas, "_panel_Objective", new Vector2(900, 560), 0.45f);
        UiKit.Title(card, "Title", SeasonFinishTexts.Title, 0.5f, 0f, new Vector2(0, 22), fontSize: 50, width: 800);
        UiKit.Label(card, "Subtitle", SeasonFinishTexts.Subtitle, 0.5f, 0f, new Vector2(0, 92), new Vector2(600, 30), 22, TextAlign.MiddleCenter, Palette.TextSand);
        UiKit.Label(card, "_T_ObjectiveText", SeasonFinishTexts.Objective, 0f, 0f, new Vector2(40, 136), new Vector2(470, 260),
                    25, TextAlign.MiddleLeft, Palette.TextCream);
        var keys = UiKit.Panel(card, "FlightKeys", 1f, 0f, new Vector2(-36, 150), new Vector2(330, 160), corner: 16);
        KeyRows(keys, 16, 28, 20, 96, 220);
        UiKit.Label(card, "PadKeys", SeasonFinishTexts.PadKeys, 0.5f, 0f, new Vector2(0, 404), new Vector2(820, 28), 19, TextAlign.MiddleCenter, Palette.TextMuted);
        UiKit.Button(card, ObjectiveOkButton, "OK", null, cm.OK_OBJ_HINT, nameof(Level_11_CanvasManager.OK_OBJ_HINT),
                     0.5f, 1f, new Vector2(0, -26), new Vector2(260, 72), ButtonStyle.Primary, 34);
        return group;
    }

    static SceneObject Pause(SceneObject canvas, Level_11_CanvasManager cm, ReplayKeeper replays)
    {
        var (group, card) = Modal(canvas, "_panel_Pause", new Vector2(500, 460));
        UiKit.Title(card, "Title", "Paused", 0.5f, 0f, new Vector2(0, 24), fontSize: 52, width: 420);
        UiKit.Button(card, ResumeButton, "Resume", "play", cm.Resume_btn, nameof(Level_11_CanvasManager.Resume_btn),
                     0.5f, 0f, new Vector2(0, 118), new Vector2(380, 76), ButtonStyle.Primary, 36);
        UiKit.Button(card, RestartButton, "Restart from level 10", "arrow", cm.Restart_Btn, nameof(Level_11_CanvasManager.Restart_Btn),
                     0.5f, 0f, new Vector2(0, 212), new Vector2(380, 64), ButtonStyle.Secondary, 26);
        UiKit.Button(card, MainMenuButton, "Main menu", "home", cm.Open_mainMenu, nameof(Level_11_CanvasManager.Open_mainMenu),
                     0.5f, 0f, new Vector2(0, 292), new Vector2(380, 64));
        UiKit.Button(card, LevelCanvas.SaveReplayButton, "Save replay", null, replays.SaveReplay, nameof(ReplayKeeper.SaveReplay),
                     0.5f, 1f, new Vector2(0, -24), new Vector2(240, 40), ButtonStyle.Quiet, 20);
        return group;
    }

    static SceneObject Complete(SceneObject canvas, Level_11_CanvasManager cm)
    {
        var (group, card) = Modal(canvas, "_panel_MissionComplete", new Vector2(720, 520));
        UiKit.Title(card, "Title", SeasonFinishTexts.CompleteTitle, 0.5f, 0f, new Vector2(0, 26), fontSize: 54, width: 640);
        UiKit.Label(card, StoryText, SeasonFinishTexts.StoryEnd, 0.5f, 0f, new Vector2(0, 110), new Vector2(640, 250),
                    27, TextAlign.MiddleCenter, Palette.TextCream);
        // The button hangs from the card's bottom edge and starts at 520 - 30 - 76 = 414, which
        // leaves 54 units below the story text ending at 360.
        var menu = UiKit.Button(card, SeasonMainMenuButton, "Main menu", "home", cm.OK_OBJ_SeasonComplete, nameof(Level_11_CanvasManager.OK_OBJ_SeasonComplete),
                                0.5f, 1f, new Vector2(0, -30), new Vector2(340, 76), ButtonStyle.Primary, 34);
        // UiKit.Button takes a single handler, so Open_mainMenu is bound in a call of its own,
        // after OK_OBJ_SeasonComplete.
        menu.Bind(cm.Open_mainMenu, nameof(Level_11_CanvasManager.Open_mainMenu));
        return group;
    }

    /// <summary>The season finish cannot be failed; the card exists only to be kept hidden.</summary>
    static SceneObject Fail(SceneObject canvas, Level_11_CanvasManager cm)
    {
        // Building the card gives the manager a real object in _panel_MissionFail, like its other
        // panels, and Build adds a ModalScreen to it as well.
        var (group, card) = Modal(canvas, "_panel_MissionFail", new Vector2(560, 300));
        UiKit.Title(card, "Title", "Mission Failed", 0.5f, 0f, new Vector2(0, 28), fontSize: 48, width: 500);
        UiKit.Button(card, "FailMainMenuButton", "Main menu", "home", cm.Open_mainMenu, nameof(Level_11_CanvasManager.Open_mainMenu),
                     0.5f, 1f, new Vector2(0, -30), new Vector2(300, 64));
        return group;
    }
}
