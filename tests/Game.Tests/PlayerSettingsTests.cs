using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

/// <summary>The settings a desktop player changes reach what they change: the canvas, the cameras, the minimap.</summary>
[Collection("program")]
public class PlayerSettingsTests
{
    // A larger UI scale leaves fewer canvas units in the window, so every widget is drawn larger.
    [Theory]
    [InlineData(1f, 1280, 720, 1280, 720)]
    [InlineData(1.5f, 800, 600, 853.33f, 640)]
    [InlineData(0.75f, 1920, 1080, 1706.67f, 960)]
    // A wide window at 150 %: the widgets grow until the menus' cards (640 units tall) just fit.
    [InlineData(1.5f, 1280, 720, 1137.78f, 640)]
    [InlineData(1.25f, 2560, 1080, 1517.04f, 640)]
    [InlineData(1.1f, 1920, 1080, 1163.64f, 654.55f)]
    public void The_ui_scale_sets_how_many_canvas_units_the_window_holds(float uiScale, int width, int height, float canvasWidth, float canvasHeight)
    {
        using var g = new GameHarness();
        g.Runtime.Settings.UiScale = uiScale;
        float pixelsPerUnit = g.Runtime.Ui.FitWindow(width, height);
        var size = g.Runtime.Ui.CanvasSize;
        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
        Assert.Equal(width, size.X * pixelsPerUnit, 1);
    }

    // At the largest UI scale in a small window and the smallest in a large one, the HUD's parts keep apart and every
    // screen's cards stay whole on the screen.
    [Theory]
    [InlineData(1.5f, 800, 600)]
    [InlineData(1.5f, 1280, 720)]
    [InlineData(1f, 800, 600)]
    [InlineData(0.75f, 1920, 1080)]
    public void At_any_ui_scale_the_hud_and_the_cards_fit_the_window(float uiScale, int width, int height)
    {
        using var g = new GameHarness();
        g.Runtime.Settings.UiScale = uiScale;
        g.Runtime.Ui.FitWindow(width, height);
        g.Load(GameBuild.MainMenu);
        g.Step(2);
        foreach (var panel in new[] { "LevelScreenPanel", "SettingsPanel" })
        {
            g.Object(panel).SetActive(true);
            g.Step();
            AssertOnScreen(g, g.Object(panel).Transform.Find("Card")!.SceneObject);
            g.Object(panel).SetActive(false);
        }

        g.Load(GameBuild.Level(1));
        g.Step();
        Assert.True(g.Click(SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        var health = Rect(g.Object("_panel_healthbar"));
        var badge = Rect(g.Object("LevelBadge"));
        var pauseButton = Rect(g.Object(SceneData.Prefabs.LevelCanvas.PauseButton));
        Assert.False(Overlap(health, badge), "the level badge covers the health panel");
        Assert.False(Overlap(pauseButton, badge), "the level badge covers the pause button");
        Assert.True(g.Click(SceneData.Prefabs.LevelCanvas.PauseButton));
        g.Step();
        var pause = g.Object("_panel_Pause");
        var pauseCard = pause.Transform.Find("Card")!.SceneObject;
        var controls = pause.Transform.Find(SceneData.Prefabs.LevelCanvas.ControlsCardName)!.SceneObject;
        AssertOnScreen(g, pauseCard);
        AssertOnScreen(g, controls);
        Assert.False(Overlap(Rect(pauseCard), Rect(controls)), "the controls card covers the pause card");
        foreach (var panel in new[] { "_panel_LevelScreen", "SettingsPanel", "_panel_MissionComplete", "_panel_Objective" })
        {
            g.Object(panel).SetActive(true);
            g.Step();
            AssertOnScreen(g, g.Object(panel).Transform.Find("Card")!.SceneObject);
            g.Object(panel).SetActive(false);
        }
    }

    static UiRectangle Rect(SceneObject o) => o.GetComponent<UiRect>()!.WorldRect;

    static bool Overlap(UiRectangle a, UiRectangle b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static void AssertOnScreen(GameHarness g, SceneObject card)
    {
        var r = Rect(card);
        var canvas = g.Runtime.Ui.CanvasSize;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y,
                    $"{card.Transform.Parent?.SceneObject.Name}/{card.Name} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} leaves the {canvas.X:0}x{canvas.Y:0} canvas");
    }

    [Theory]
    [InlineData(1, ViewKind.ThirdPerson, 84f)]
    [InlineData(10, ViewKind.FirstPerson, 95f)]
    public void The_field_of_view_reaches_the_running_camera_at_once(int level, ViewKind kind, float degrees)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step(2);
        var camera = Camera.Main!;
        var setting = camera.GetComponent<FieldOfViewSetting>()!;
        Assert.Equal(kind, setting.Kind);
        Assert.Equal(kind == ViewKind.FirstPerson ? GameSettings.DefaultFirstPersonFov : GameSettings.DefaultThirdPersonFov, camera.FieldOfView);
        if (kind == ViewKind.FirstPerson) g.Runtime.Settings.FirstPersonFieldOfView = degrees;
        else g.Runtime.Settings.ThirdPersonFieldOfView = degrees;
        Assert.Equal(degrees, camera.FieldOfView);
        // The other view's setting leaves this camera alone.
        if (kind == ViewKind.FirstPerson) g.Runtime.Settings.ThirdPersonFieldOfView = 51;
        else g.Runtime.Settings.FirstPersonFieldOfView = 61;
        Assert.Equal(degrees, camera.FieldOfView);
    }

    // Every mark a level puts on the minimap says what it is, so the colour-safe style can give it its shape;
    // off, the marks keep the look they were given.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Each_minimap_mark_has_a_kind_and_the_colour_safe_style_draws_a_shape_for_it(int level)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step(2);
        var marks = new List<MinimapMarker>();
        foreach (var m in SceneObject.EachOfType<MinimapMarker>(includeHidden: true)) marks.Add(m);
        Assert.NotEmpty(marks);
        foreach (var m in marks)
        {
            Assert.True(m.Kind != MinimapMarkerKind.Other, $"{m.SceneObject.Name} has no kind");
            var plain = MinimapStyle.Of(m, colourSafe: false);
            Assert.Equal((m.Icon != null ? MarkerShape.Icon : MarkerShape.Dot, m.Color, m.Icon), plain);
            var safe = MinimapStyle.Of(m, colourSafe: true);
            Assert.Equal(MinimapStyle.Safe(m.Kind).Shape, safe.Shape);
        }
    }

    [Fact]
    public void In_the_colour_safe_style_no_two_kinds_share_a_shape()
    {
        // Water is the exception: wide soft blue circles along a river, never mistaken for a tree's small mark.
        var kinds = Enum.GetValues<MinimapMarkerKind>().Where(k => k is not (MinimapMarkerKind.Other or MinimapMarkerKind.Water)).ToArray();
        var shapes = kinds.Select(k => MinimapStyle.Safe(k).Shape).ToArray();
        Assert.Equal(kinds.Length, shapes.Distinct().Count());
        Assert.DoesNotContain(MarkerShape.Dot, shapes);
    }
}
