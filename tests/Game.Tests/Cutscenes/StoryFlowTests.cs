/*
 * Plays the story through the buttons a player would press, in the game's real scenes: menu,
 * title, intro and level 1, then level 6 through its cutscene to level 7. Menu prepares the saved
 * progress and opens the main menu; the tests click on from there or load a later scene directly.
 * Waits use RunUntil with a limit slightly above the expected delay, so a scene that comes late
 * fails as surely as one that never comes. Further tests check what the menu offers, the typed
 * captions and that jeeps and helicopters match across a scene change.
 */
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Cutscenes;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Cutscenes;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.Tests.Cutscenes;

/// <summary>The story played from the menus through the game's own buttons: title, intro, level 1.</summary>
[Collection("program")]
public class StoryFlowTests
{
    /// <summary>
    /// Progress is stored before the menu loads, so the menu is built from it. With the defaults
    /// nothing is written, which leaves the store as a new player has it.
    /// </summary>
    static GameHarness Menu(int unlocked = 1, bool introSeen = false)
    {
        var g = new GameHarness();
        if (unlocked > 1) g.Store.SetInt("unlockedlevelsno", unlocked);
        if (introSeen) g.Store.SetInt(StoryProgress.IntroSeenKey, 1);
        g.Load(GameBuild.MainMenu);
        g.Step();
        return g;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_goes_from_the_first_menu_button_through_the_title_and_the_intro_into_level_1(bool skip)
    {
        using var g = Menu();
        Assert.True(g.Object(StoryButtons.NewGameButton).ActiveInHierarchy);
        Assert.True(g.Click(StoryButtons.NewGameButton));
        g.Step();
        Assert.Equal(TitleScene.SceneName, g.ActiveScene);
        Assert.NotNull(SceneObject.Find(MainMenuNewOne.GlobalCloneName));

        // The title holds for two seconds, and 2.2 leaves a small margin.
        Assert.True(g.RunUntil(() => g.ActiveScene == IntroCutsceneScene.SceneName, 2.2f));
        // Already set on arrival in the intro, so a player who skips it or leaves halfway still
        // counts as having seen it.
        Assert.True(StoryProgress.IntroSeen);
        var first = g.Object(IntroCutsceneScene.FirstCamera);
        var last = g.Object(IntroCutsceneScene.LastCamera);
        var loading = g.Object(SceneData.Cutscenes.CutsceneKit.LoadingObject);
        Assert.False(last.ActiveSelf);

        if (skip)
        {
            g.Advance(3);
            Assert.True(g.Click(SceneData.Cutscenes.CutsceneKit.SkipButtonObject));
            Assert.True(loading.ActiveSelf);
        }
        else
        {
            // The first shot plays to its end, where the last shot's camera takes over and the first one goes.
            Assert.True(g.RunUntil(() => last.ActiveSelf, IntroCutsceneScene.FirstShotLength + 1));
            // The first camera's removal is complete only on the frame after the switch.
            g.Step();
            Assert.True(first.IsDestroyed);
            Assert.False(loading.ActiveSelf);
            // The last shot starts the load after one and a half seconds; 1.7 allows for that and
            // a little more.
            Assert.True(g.RunUntil(() => loading.ActiveSelf, 1.7f));
        }
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(1), 3));
        // Hidden ones are counted as well, so a second SoundManager arriving on the way from the
        // menu to level 1 would fail here even if it were switched off.
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>(includeHidden: true));
    }

    [Fact]
    public void The_intro_carries_captions_typed_by_the_typewriter()
    {
        using var g = Menu();
        g.Load(IntroCutsceneScene.SceneName);
        var caption = g.Object(SceneData.Cutscenes.CutsceneKit.CaptionObject).GetComponent<Text>()!;
        var seen = new HashSet<string>();
        // 720 frames, twelve seconds at 60 a second. The set keeps each distinct caption once,
        // however many frames it stays up.
        for (int i = 0; i < 60 * 12; i++)
        {
            g.Step();
            seen.Add(caption.Content);
        }
        // Typed a letter at a time: the line is seen growing, and whole.
        Assert.Contains("Day", seen);
        Assert.Contains("Day one. The tour pushes deeper into the jungle.", seen);
    }

    /// <summary>
    /// Either sign of progress is enough to hide the button: the first row has only the intro seen,
    /// the second only more levels unlocked. The button shows when both are absent.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]   // intro seen: the menu is as it always was
    [InlineData(3, false, false)]  // a player well into the story
    [InlineData(1, false, true)]   // a new game
    public void The_story_button_leads_the_main_menu_only_for_a_new_game(int unlocked, bool introSeen, bool newGame)
    {
        using var g = Menu(unlocked, introSeen);
        Assert.Equal(newGame, g.Object(StoryButtons.NewGameButton).ActiveInHierarchy);
        var play = g.Object(SceneData.MainMenuScene.PlayButton).GetComponent<Button>()!.Rect;
        if (newGame)
        {
            // The story's button is the first and the largest; the level select's sits below it.
            var story = g.Object(StoryButtons.NewGameButton).GetComponent<Button>()!.Rect;
            // Y grows downwards, so the story button's lower edge at or above the top of Play
            // means that it comes first.
            Assert.True(story.Max.Y <= play.Y && story.Height > play.Height, $"new game {story}, level select {play}");
        }
        // No button of the card overlaps another.
        var card = g.Object(StoryButtons.NewGameButton).Transform.Parent!;
        // Hidden buttons are left out, since one may share its place with a visible one without
        // the player seeing an overlap.
        var rects = card.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && o.GetComponent<Button>() != null)
            .Select(o => o.GetComponent<Button>()!.Rect).ToList();
        // Each pair is compared once. Two rectangles overlap only if they cross on both axes, and
        // the comparisons are strict, so buttons that merely touch pass: one ending at 100 and one
        // starting at 100 do not overlap.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].X < rects[j].Max.X && rects[j].X < rects[i].Max.X && rects[i].Y < rects[j].Max.Y && rects[j].Y < rects[i].Max.Y,
                             $"{rects[i]} overlaps {rects[j]}");
        // The level select stays a click away either way, and Play still opens it.
        Assert.True(g.Click(SceneData.MainMenuScene.PlayButton));
        Assert.True(g.Find<MainMenuRobot>()._go_panel_levelScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_select_story_button_plays_the_intro_again()
    {
        // A player this far on gets no story button in the main menu, so the replay goes through
        // the level select.
        using var g = Menu(unlocked: 5, introSeen: true);
        Assert.True(g.Click(SceneData.MainMenuScene.PlayButton));
        Assert.True(g.Click(StoryButtons.StoryButton));
        g.Step();
        Assert.Equal(TitleScene.SceneName, g.ActiveScene);
        Assert.True(g.RunUntil(() => g.ActiveScene == IntroCutsceneScene.SceneName, 2.2f));
        // Replaying the intro must leave the unlocked levels at 5.
        Assert.Equal(5, g.Store.GetInt("unlockedlevelsno"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finishing_level_6_and_pressing_next_plays_the_cutscene_into_level_7(bool skip)
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 6);
        g.Load(GameBuild.Level(6));
        g.Step();
        Assert.True(g.Click(SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        // The mission is ended by a direct call, so the test covers what follows a win and not the
        // fighting before it.
        g.Find<FourDays.Game.Mission.UIController>().MissionComplete();
        g.Step();
        Assert.True(g.Click(SceneData.Prefabs.LevelCanvas.NextLevelButton));
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.CutsceneToLevel7, 3));

        var last = g.Object(Level7CutsceneScene.LastShot);
        var loading = g.Object(SceneData.Cutscenes.CutsceneKit.LoadingObject);
        if (skip)
        {
            g.Advance(2);
            Assert.True(g.Click(Level7CutsceneScene.SkipButton));
            Assert.True(loading.ActiveSelf);
        }
        else
        {
            Assert.True(g.RunUntil(() => last.ActiveSelf, Level7CutsceneScene.FirstShotLength + 1));
            // Nothing at 0.4 seconds and a load within 0.3 more enclose the half second that the
            // last shot waits.
            g.Advance(0.4f);
            Assert.False(loading.ActiveSelf);
            Assert.True(g.RunUntil(() => loading.ActiveSelf, 0.3f));
        }
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(7), 3));
        // The count went from 6 to 7 along the way, whether the cutscene was watched or skipped.
        Assert.Equal(7, g.Store.GetInt("unlockedlevelsno"));
    }

    [Fact]
    public void Level_1_starts_with_the_broken_down_jeep_in_place_of_the_intro_s_running_one()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(1));
        var running = g.Object("jeep_from_cutscene");
        var broken = g.Object("jeep_broken");
        // Between the load and the first step the scene is still as built, with the running jeep
        // on show. The swap comes with the first step, through the CutSceneManager looked up
        // below.
        Assert.True(running.ActiveSelf);
        Assert.False(broken.ActiveSelf);
        g.Step();
        Assert.False(running.ActiveSelf);
        Assert.True(broken.ActiveSelf);
        Assert.NotNull(g.Object(SceneData.Kit.CutsceneHandOver.ManagerObject).GetComponent<CutSceneManager>());
    }

    /// <summary>
    /// Helicopters turns each one into a string of its sorted mesh names, hidden parts included, so
    /// two count as equal when they are built from the same meshes, whatever their position or the
    /// order of their parts.
    /// </summary>
    [Fact]
    public void The_level_7_cutscene_shows_the_helicopter_that_level_7_parks_in_the_yard()
    {
        // Every helicopter of a scene, as the meshes it is drawn with.
        static List<string> Helicopters() => SceneObject.FindObjectsOfType<FourDays.Engine.Rendering.MeshRenderer>()
            .Where(r => r.SceneObject.Name == "body" && r.Transform.Parent?.SceneObject.Name == "helicopter")
            .Select(r => string.Join(" ", r.Transform.Parent!.SceneObject.GetComponentsInChildren<FourDays.Engine.Rendering.MeshRenderer>(includeHidden: true)
                .Select(m => m.Mesh?.Name).Order()))
            .ToList();
        using var g = new GameHarness();
        g.Load(GameBuild.Level(7));
        g.Step();
        // Kept as strings, so the list stays usable after the next load replaces the level.
        var flown = Helicopters();
        Assert.NotEmpty(flown);
        g.Load(GameBuild.CutsceneToLevel7);
        g.Step();
        var seen = Helicopters();
        // The cutscene must show exactly one helicopter, while level 7 may hold several, of which
        // one has to match.
        Assert.Single(seen);
        Assert.Contains(seen[0], flown);
    }
}
