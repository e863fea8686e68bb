using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Cutscenes;
using FourDays.Game.Mission;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Cutscenes;

/// <summary>The cutscene pieces in small scenes of their own: shot switching, fades and the hand-over to a level.</summary>
[Collection("program")]
public class CutsceneTests
{
    /// <summary>A build list with the scene under test and stand-ins for the levels a cutscene hands over to.</summary>
    static Harness Scene(Action build, int? levelNumber = null)
    {
        var list = new BuildList
        {
            { "cut", _ =>
                {
                    if (levelNumber is int n) new SceneObject("settings").AddComponent(new LevelManager { _i_LevelNo = n });
                    build();
                } },
            { "level_1", StandInLevel },
            { "level_7", StandInLevel },
        };
        var h = new Harness(list, new[] { typeof(GameBuild).Assembly });
        h.Load("cut");
        return h;
    }

    // Builds over four frames, reporting 45% and then 90% for two of them.
    static IEnumerable<float> StandInLevel(Scene s)
    {
        new SceneObject("levelGround");
        yield return 0.45f;
        yield return 0.9f;
        yield return 0.9f;
    }

    /// <summary>
    /// The active flag is set before the caller attaches anything, so a component added to a hidden
    /// object does not begin its work until the object is shown. FadeScene depends on this.
    /// </summary>
    static SceneObject Obj(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Finds hidden objects too, which most checks here need. The "!" only silences the compiler: a
    /// wrong name gives null and fails at the caller.
    /// </summary>
    static SceneObject Get(string name) => SceneObject.FindIncludingHidden(name)!;

    public static TheoryData<string, int, bool> ManagerStarts()
    {
        var data = new TheoryData<string, int, bool>();
        for (int level = 1; level <= 10; level++)
        {
            data.Add("Stand-ins", level, level is 1 or 4 or 7);
            data.Add("Camera", level, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ManagerStarts))]
    public void A_manager_switches_at_start_only_in_levels_1_4_and_7_and_never_on_the_camera(string objectName, int level, bool switches)
    {
        using var h = Scene(() =>
        {
            new SceneObject(objectName).AddComponent(new CutSceneManager
            {
                ObjectsToActivate = new[] { Obj("levelJeep", active: false) }, ObjectsToDeactivate = new[] { Obj("movingJeep") },
            });
        }, level);
        h.Step();
        Assert.Equal(switches, Get("levelJeep").ActiveSelf);
        Assert.Equal(!switches, Get("movingJeep").ActiveSelf);
        // The level settings are found in each row, so where nothing switched the cause is the
        // level or the name and not a missing LevelManager.
        Assert.NotNull(SceneObject.FindObjectOfType<CutSceneManager>()!._levelManager);
    }

    [Fact]
    public void A_manager_in_a_scene_without_level_settings_does_nothing_at_start()
    {
        using var h = Scene(() => new SceneObject("Stand-ins").AddComponent(new CutSceneManager
        {
            ObjectsToActivate = new[] { Obj("on", active: false) }, ObjectsToDeactivate = new[] { Obj("off") },
        }));
        // No level number was passed, so there is no LevelManager to find. The log check below
        // adds that its absence is not reported as an error.
        h.Step(3);
        Assert.False(Get("on").ActiveSelf);
        Assert.True(Get("off").ActiveSelf);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_object_in_both_lists_ends_switched_off()
    {
        using var h = Scene(() =>
        {
            var both = Obj("both", active: false);
            // The same object stands in both lists and level 4 is one that switches at start.
            // Deactivation has the last word, so a list entry cannot be kept on by also activating
            // it.
            new SceneObject("Stand-ins").AddComponent(new CutSceneManager { ObjectsToActivate = new[] { both }, ObjectsToDeactivate = new[] { both } });
        }, levelNumber: 4);
        h.Step();
        Assert.False(Get("both").ActiveSelf);
    }

    [Fact]
    public void The_end_of_the_first_shot_switches_to_the_second_and_removes_the_first_camera()
    {
        using var h = Scene(() =>
        {
            var shot2 = Obj("shot2", active: false);
            var shot1 = Obj("shot1");
            new SceneObject("Camera").AddComponent(new CutSceneManager { ObjectsToActivate = new[] { shot2 }, ObjectsToDeactivate = new[] { shot1 } });
        }, levelNumber: 1);
        h.Step(3);
        var camera = Get("Camera");
        Assert.False(Get("shot2").ActiveSelf); // a camera never switches at start, even in level 1
        // The method is called by its name, through nameof so that a rename carries over. The
        // switch is complete when the call returns, while the camera's removal is checked only
        // after another step.
        camera.SendMessage(nameof(CutSceneManager.CAmera_cs_1_p1));
        Assert.True(Get("shot2").ActiveSelf);
        Assert.False(Get("shot1").ActiveSelf);
        h.Step();
        Assert.True(camera.IsDestroyed);
    }

    /// <summary>
    /// The holder starts hidden, so the fade begins only when a test shows it. The fade-out panel
    /// starts visible, which lets a test see the fade switch it off.
    /// </summary>
    static Harness FadeScene() => Scene(() =>
    {
        var holder = Obj("fade", active: false);
        holder.AddComponent(new CutSceneFade
        {
            FadeIn = Obj("fadeIn"), FadeOut = Obj("fadeOut"),
            ObjectToactivate = new[] { Obj("next", active: false) }, ObjectToDeactivate = new[] { Obj("before") },
        });
    });

    [Fact]
    public void A_fade_darkens_for_two_seconds_then_switches_and_clears_for_two_more()
    {
        using var h = FadeScene();
        h.Step();
        Get("fade").SetActive(true);
        // No frame has passed since SetActive, so the fade sets up its panels within that call.
        Assert.True(Get("fadeIn").ActiveSelf);
        Assert.False(Get("fadeOut").ActiveSelf); // on at first, switched off as the fade begins
        // 1.9 seconds stops just short of the switch at 2, and the 0.2 added below carries the run
        // to 2.1, just past it.
        h.Advance(1.9f);
        Assert.True(Get("fadeIn").ActiveSelf);
        Assert.False(Get("next").ActiveSelf);
        h.Advance(0.2f);
        Assert.False(Get("fadeIn").ActiveSelf);
        Assert.True(Get("next").ActiveSelf);
        Assert.False(Get("before").ActiveSelf);
        Assert.True(Get("fadeOut").ActiveSelf);
        h.Advance(5);
        Assert.True(Get("fadeOut").ActiveSelf); // the fade-out panel stays on
    }

    [Fact]
    public void A_fade_switched_off_and_on_again_starts_over_and_frozen_time_holds_it()
    {
        using var h = FadeScene();
        h.Step();
        var fade = Get("fade");
        fade.SetActive(true);
        h.Advance(1.5f);
        fade.SetActive(false);
        h.Advance(1);
        Assert.False(Get("next").ActiveSelf); // hiding the object stopped the sequence
        fade.SetActive(true);
        Assert.True(Get("fadeIn").ActiveSelf);
        // At scale 0 the three seconds of frames add nothing to the fade's own time, so it resumes
        // from its start once the scale is back at 1.
        Clock.TimeScale = 0;
        h.Advance(3);
        Assert.False(Get("next").ActiveSelf);
        Clock.TimeScale = 1;
        h.Advance(1.5f);
        Assert.False(Get("next").ActiveSelf); // 1.5 s into the new run, not 3 s
        // Brings the new run to 2.1 seconds, past the switch at 2.
        h.Advance(0.6f);
        Assert.True(Get("next").ActiveSelf);
    }

    /// <summary>
    /// Builds a hidden background holding the percentage text and the bar, then a loader wired to
    /// them. The new T is matched by its run-time type because each loader class has its fields set
    /// in its own case. There is no default case: another T would compile but leave the object
    /// without a loader, so a new loader class needs a case here.
    /// </summary>
    static void Loader<T>(string objectName, bool active = true) where T : Behaviour, new()
    {
        var bg = Obj("loadingBackground", active: false);
        var percent = new SceneObject("percent", bg).AddComponent(new Text());
        var bar = new SceneObject("bar", bg).AddComponent(new Image { FillAmount = 0 });
        var o = Obj(objectName, active);
        switch (new T())
        {
            case CutSceneToLevel_1 l1:
                l1.AsyncProgress = percent; l1.AsyncImage = bar; l1._imgBG = bg;
                o.AddComponent(l1);
                break;
            case cutSceneToLevel_7 l7:
                l7.AsyncProgress = percent; l7.AsyncImage = bar; l7._imgBG = bg;
                o.AddComponent(l7);
                break;
        }
    }

    /// <summary>
    /// The object's name decides how the loader starts: "p2" runs on a timer, "Skip" waits for the
    /// call. The delay is only tested for being negative; the timing itself is held by the body,
    /// where no load at 1.4 seconds and a load within 0.2 more bracket 1.5.
    /// </summary>
    [Theory]
    [InlineData("p2", 1.5f)]
    [InlineData("Skip", -1f)]
    public void The_intro_loads_level_1_from_p2_after_one_and_a_half_seconds_and_elsewhere_waits_for_a_press(string name, float delay)
    {
        using var h = Scene(() => Loader<CutSceneToLevel_1>(name));
        h.Step();
        var loader = SceneObject.FindObjectOfType<CutSceneToLevel_1>()!;
        var background = Get("loadingBackground");
        h.Advance(1.4f);
        Assert.False(loader.bartrue);
        if (delay < 0)
        {
            h.Advance(5);
            Assert.False(loader.bartrue);
            loader.Camera_p2(); // the skip button
        }
        else Assert.True(h.RunUntil(() => loader.bartrue, 0.2f));
        Assert.True(background.ActiveSelf);
        Assert.Equal("level_1", loader.async!.SceneName); // under way before the next frame
        Assert.True(h.RunUntil(() => Scenes.Active.Name == "level_1", 2));
    }

    /// <summary>
    /// Works like the intro's test with a shorter wait: nothing at 0.4 seconds and a load by 0.6
    /// bracket the half second. A negative delay again marks the row that waits for a press.
    /// </summary>
    [Theory]
    [InlineData("LastShot", 0.5f)]
    [InlineData("skipBtn", -1f)]
    public void The_level_7_cutscene_loads_half_a_second_after_its_last_shot_and_skipBtn_waits_for_a_press(string name, float delay)
    {
        using var h = Scene(() => Loader<cutSceneToLevel_7>(name));
        h.Step();
        var loader = SceneObject.FindObjectOfType<cutSceneToLevel_7>()!;
        var background = Get("loadingBackground");
        h.Advance(0.4f);
        Assert.False(loader.bartrue);
        if (delay < 0)
        {
            h.Advance(5);
            Assert.False(loader.bartrue);
            loader.openLvSeven();
        }
        else Assert.True(h.RunUntil(() => loader.bartrue, 0.2f));
        Assert.True(background.ActiveSelf);
        Assert.True(h.RunUntil(() => Scenes.Active.Name == "level_7", 2));
    }

    [Fact]
    public void The_loader_shows_the_load_as_a_truncated_percentage_and_a_bar()
    {
        using var h = Scene(() => Loader<cutSceneToLevel_7>("skipBtn"));
        h.Step();
        var loader = SceneObject.FindObjectOfType<cutSceneToLevel_7>()!;
        var percent = Get("percent").GetComponent<Text>()!;
        var bar = Get("bar").GetComponent<Image>()!;
        loader.openLvSeven();
        var seen = new List<string>();
        // Stops when the level takes over, with 8 frames as the limit. The build advances one step
        // a frame, so each reported value can be read from the text.
        for (int i = 0; i < 8 && Scenes.Active.Name == "cut"; i++)
        {
            h.Step();
            // The step just taken may have switched scenes, so the name is checked again before
            // the text counts as seen.
            if (Scenes.Active.Name == "cut") seen.Add(percent.Content);
            if (percent.Content == "90%") Assert.Equal(0.9f, bar.FillAmount, 4);
        }
        Assert.True(seen.Contains("45%"), string.Join(",", seen));
        Assert.Contains("90%", seen);
    }

    [Fact]
    public void The_title_loader_copies_the_global_object_once_and_opens_the_intro_two_seconds_later()
    {
        var list = new BuildList
        {
            { "title", _ =>
                {
                    // The template serves only as the model for the copy and carries the
                    // DontDestroy and the MusicPlayer child that the copy must have too.
                    var template = SceneObject.CreateTemplate("Global");
                    template.AddComponent(new DontDestroy());
                    new SceneObject("MusicPlayer", template);
                    var loader = new SceneObject("Loader");
                    // A position away from the origin shows that the copy is placed where the
                    // loader stands.
                    loader.Transform.Position = new Vector3(3, 0, 0);
                    loader.AddComponent(new MainMenuNewOne { _go_Global = template });
                } },
            { "submenu", _ => new SceneObject("intro") },
        };
        using var h = new Harness(list, new[] { typeof(GameBuild).Assembly });
        h.Load("title");
        h.Step();
        var copy = SceneObject.Find("Global(Clone)");
        Assert.NotNull(copy);
        Assert.Same(copy, SceneObject.FindObjectOfType<MainMenuNewOne>()!._go_GlobalClone);
        Assert.Equal(new Vector3(3, 0, 0), copy!.Transform.Position);
        Assert.NotNull(copy.Transform.Find("MusicPlayer"));
        // 1.9 and then 2.1 seconds bracket the two-second wait before "submenu" opens.
        h.Advance(1.9f);
        Assert.Equal("title", Scenes.Active.Name);
        h.Advance(0.2f);
        Assert.Equal("submenu", Scenes.Active.Name);
        // The copy has to outlive the change of scene, so it must be both found and not destroyed.
        Assert.True(SceneObject.Find("Global(Clone)") is { IsDestroyed: false });

        // A second pass through the title finds the copy and makes no other.
        h.Load("title");
        h.Step();
        // Loading the title again builds a new template and loader, yet one DontDestroy is found.
        // The new loader's clone field stays null because it made no copy.
        Assert.Single(SceneObject.FindObjectsOfType<DontDestroy>());
        Assert.Null(SceneObject.FindObjectOfType<MainMenuNewOne>()!._go_GlobalClone);
    }
}
