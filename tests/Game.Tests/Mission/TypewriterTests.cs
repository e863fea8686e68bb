using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game;
using FourDays.Game.Mission;

namespace FourDays.Game.Tests.Mission;

[Collection("program")]
public class TypewriterTests
{
    /// <summary>
    /// Parent of the hint panels. Level() sets it anew for each scene before the build callback
    /// runs, so HintPanel() is to be called from inside that callback.
    /// </summary>
    static SceneObject? canvas;

    /// <summary>
    /// Builds a panel with a text, a hidden OK button and the typing component, the button bound to
    /// HintReadComplete. A panel with startHidden is deactivated before its components are added,
    /// so it does not type until something opens it. withCounter adds the OnEnemyDead that a
    /// confirmed hint can report to.
    /// </summary>
    static SceneObject HintPanel(string name, string story, SceneObject? next = null, bool withCounter = false, bool startHidden = false)
    {
        var panel = new SceneObject(name, canvas);
        if (startHidden) panel.SetActive(false);
        var text = new SceneObject("text", panel).AddComponent<Text>();
        var ok = new SceneObject("ok", panel);
        ok.SetActive(false);
        var hint = panel.AddComponent(new HintBarAutoType { _t_txt = text, story = story, _go_okButton = ok, _nextPanel = next });
        ok.AddComponent<UiRect>();
        ok.AddComponent<Button>().Bind(hint.HintReadComplete);
        if (withCounter) panel.AddComponent(new OnEnemyDead());
        return panel;
    }

    static Harness Level(int number, Action<Scene> build, TextSpeed speed = TextSpeed.Normal)
    {
        var h = new Harness(new BuildList { { "lvl", s => {
            new SceneObject("settings").AddComponent(new LevelManager { _i_LevelNo = number });
            canvas = new SceneObject("hints");
            canvas.AddComponent<Canvas>();
            build(s);
        } } },
                            new[] { typeof(LevelManager).Assembly });
        // Frames of 0.01 s are short beside the 0.07 s letter step, so the time checks are not
        // blurred by the frame length.
        h.FrameSeconds = 0.01f;
        h.Runtime.Settings.TextSpeed = speed;
        h.Load("lvl");
        return h;
    }

    // The music steps back while a hint types: the duck is held from the first letter to the OK button, and let go by
    // a hint closed or gone before it finished; two hints typing at once hold it until both are done.
    [Fact]
    public void The_music_is_ducked_while_a_hint_types_and_only_then()
    {
        using (var h = Level(5, s => { HintPanel("Panel_HintBar_2", "Cut four trees now!!"); HintPanel("Panel_HintBar_3", "Light the fire."); }))
        {
            var duck = h.Runtime.MusicDuck;
            h.Step();
            Assert.True(duck.Active);
            h.Advance(1.2f); // the shorter one is typed, the longer one still types
            Assert.True(SceneObject.FindIncludingHidden("Panel_HintBar_3")!.GetComponentInChildren<Button>(includeHidden: true)!.SceneObject.ActiveSelf);
            Assert.True(duck.Active);
            h.Advance(0.4f);
            Assert.False(duck.Active);
        }
        using var g = Level(5, s => HintPanel("Panel_HintBar_2", "Cut four trees now!!"));
        g.Step(3);
        Assert.True(g.Runtime.MusicDuck.Active);
        SceneObject.FindIncludingHidden("Panel_HintBar_2")!.SetActive(false);
        g.Step();
        Assert.False(g.Runtime.MusicDuck.Active);
    }

    // The player's text speed: the OK button comes after the whole hint is shown, at once for "Instant".
    [Theory]
    [InlineData(TextSpeed.Normal, 1.4f)]
    [InlineData(TextSpeed.Fast, 0.49f)] // seven steps of three letters
    [InlineData(TextSpeed.Instant, 0f)]
    public void A_hint_types_at_the_players_text_speed(TextSpeed speed, float okAfter)
    {
        using var h = Level(5, s => HintPanel("Panel_HintBar_2", "Cut four trees now!!"), speed);
        var ok = SceneObject.FindIncludingHidden("ok")!;
        var text = SceneObject.FindIncludingHidden("text")!.GetComponent<Text>()!;
        h.Step();
        if (okAfter > 0)
        {
            h.Advance(okAfter - 0.06f);
            Assert.False(ok.ActiveSelf);
            h.Advance(0.1f);
        }
        Assert.True(ok.ActiveSelf);
        Assert.Equal("Cut four trees now!!", text.Content);
    }

    [Fact]
    public void An_instant_auto_type_line_shows_whole_and_its_panel_keeps_its_time_on_screen()
    {
        using var h = Level(1, s =>
        {
            var end = new SceneObject("end");
            end.SetActive(false);
            var panel = new SceneObject("line");
            var text = new SceneObject("t", panel).AddComponent<Text>();
            panel.AddComponent(new AutoType { _t_txt = text, story = "Four days.", _nextPanel = end });
        }, TextSpeed.Instant);
        h.Step();
        var line = SceneObject.Find("line")!;
        Assert.Equal("Four days.", line.Transform.Find("t")!.SceneObject.GetComponent<Text>()!.Content);
        // The panel is due to close at 10 x 0.07 = 0.7 s, so it is still up after about 0.6 s and
        // gone after about 0.8 s, though its text was whole from the start.
        h.Advance(0.6f);
        Assert.True(line.ActiveSelf);
        h.Advance(0.2f); // ten letters: 0.7 s, as at the story's own pace
        Assert.False(line.ActiveSelf);
        Assert.True(SceneObject.FindIncludingHidden("end")!.ActiveSelf);
    }

    /// <summary>
    /// Half a second gives about seven letters (0.5 / 0.07), and the range allows for one or two
    /// either way.
    /// </summary>
    [Fact]
    public void A_twenty_letter_hint_shows_its_ok_button_after_one_point_four_seconds_of_game_time()
    {
        using var h = Level(5, s => HintPanel("Panel_HintBar_2", "Cut four trees now!!"));
        var ok = SceneObject.FindIncludingHidden("ok")!;
        var text = SceneObject.FindIncludingHidden("text")!.GetComponent<Text>()!;
        h.Advance(0.5f);
        Assert.InRange(text.Content.Length, 6, 9);
        Assert.Equal(HintBarAutoType.HintColour, text.Color);
        // Frozen time freezes typing.
        PlayTime.SetGlobal(0);
        var typed = text.Content;
        h.Advance(2);
        Assert.Equal(typed, text.Content);
        PlayTime.SetGlobal(1);
        // Only game time counts: 0.5 + 0.85 = 1.35 s is just short of 1.4, and the next 0.1 s
        // passes it. The two frozen seconds add nothing.
        h.Advance(0.85f);
        Assert.False(ok.ActiveSelf);
        h.Advance(0.1f);
        Assert.True(ok.ActiveSelf);
        Assert.Equal("Cut four trees now!!", text.Content);
    }

    /// <summary>
    /// Both the panel's name and the level number must match: hint 0 counts in level 1 and hint 4
    /// in level 2. The swapped pairs and hint 1 close just the same but leave the count at 0.
    /// </summary>
    [Theory]
    [InlineData("Panel_HintBar_0", 1, 1)]
    [InlineData("Panel_HintBar_0", 2, 0)]
    [InlineData("Panel_HintBar_4", 2, 1)]
    [InlineData("Panel_HintBar_4", 1, 0)]
    [InlineData("Panel_HintBar_1", 1, 0)]
    public void Only_the_two_objective_hints_report_a_kill_when_confirmed(string panel, int level, int kills)
    {
        using var h = Level(level, s => HintPanel(panel, "ok", withCounter: true));
        h.Advance(0.3f);
        Assert.True(h.Click(SceneObject.Find("ok")!.GetComponent<Button>()!));
        Assert.Equal(kills, LevelManager._i_noOfEnemiesKilled);
        Assert.Null(SceneObject.Find(panel));
    }

    [Fact]
    public void Confirming_a_hint_opens_its_follow_up_panel_which_then_types_itself()
    {
        using var h = Level(3, s =>
        {
            // The follow-up is made first because the first panel needs a reference to it. It
            // starts hidden, so its five letters (0.35 s) are typed only after the click, within
            // the half second allowed below.
            var second = HintPanel("second", "Next.", startHidden: true);
            HintPanel("first", "Go.", next: second);
        });
        h.Advance(0.3f);
        h.Click(SceneObject.Find("first")!.Transform.Find("ok")!.SceneObject.GetComponent<Button>()!);
        Assert.Null(SceneObject.Find("first"));
        var second = SceneObject.Find("second")!;
        h.Advance(0.5f);
        Assert.Equal("Next.", second.Transform.Find("text")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void An_auto_type_chain_plays_through_by_itself()
    {
        using var h = Level(1, s =>
        {
            var end = new SceneObject("end");
            end.SetActive(false);
            SceneObject? next = end;
            // Built from last to first, so each panel can point to one that already exists:
            // "three" opens "end", "two" opens "three", "one" opens "two". Only "one" starts
            // active; the others wait to be opened.
            foreach (var (name, story) in new[] { ("three", "c"), ("two", "bb"), ("one", "aaa") })
            {
                var panel = new SceneObject(name);
                if (name != "one") panel.SetActive(false);
                var text = new SceneObject("t", panel).AddComponent<Text>();
                panel.AddComponent(new AutoType { _t_txt = text, story = story, _nextPanel = next });
                next = panel;
            }
        });
        // "aaa" takes about 0.21 s, so "one" is still up at 0.1 s and gone by 0.6 s. The remaining
        // three letters fit easily into the last half second, with no click anywhere.
        h.Advance(0.1f);
        Assert.NotNull(SceneObject.Find("one"));
        h.Advance(0.5f);
        Assert.Null(SceneObject.Find("one"));
        h.Advance(0.5f);
        Assert.Null(SceneObject.Find("two"));
        Assert.Null(SceneObject.Find("three"));
        Assert.NotNull(SceneObject.Find("end"));
    }
}
