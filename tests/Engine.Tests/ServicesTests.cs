using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;

namespace FourDays.Engine.Tests;

using Input = FourDays.Engine.Input.Input;

[Collection("program")]
public class ServicesTests
{
    /// <summary>
    /// Links are accepted by scheme: http, https and mailto pass, while other schemes, plain text
    /// and empty text are refused with a log entry.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("market://details?id=game", false)]
    public void Only_web_and_mail_links_are_opened(string address, bool opened)
    {
        using var h = new Harness();
        Assert.Equal(opened, App.OpenLink(address));
        Assert.Equal(opened ? 1 : 0, h.Links.Opened.Count);
        if (!opened) Assert.True(h.Log.Contains("Refused"));
    }

    [Fact]
    public void Seeded_random_numbers_repeat_and_stay_in_range()
    {
        // ToArray draws the numbers while this harness is still alive; a lazy sequence would run
        // only after it was disposed. Two harnesses with seed 7 must give the same twenty values.
        float[] Draw() { using var h = new Harness(seed: 7); return Enumerable.Range(0, 20).Select(_ => Rng.Range(-2f, 3f)).ToArray(); }
        var a = Draw(); var b = Draw();
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.InRange(v, -2f, 3f));
        using var h2 = new Harness();
        // With whole numbers the upper end is left out, so Range(0, 3) gives 0, 1 or 2.
        Assert.All(Enumerable.Range(0, 100), _ => Assert.InRange(Rng.Range(0, 3), 0, 2));
    }

    [Fact]
    public void The_random_source_goes_on_from_a_kept_state_as_it_would_have_and_keeps_its_bounds()
    {
        var r = new SeededRandom(42);
        for (int i = 0; i < 10; i++) r.Next();
        var kept = r.State;
        var ahead = Enumerable.Range(0, 50).Select(_ => r.NextDouble()).ToArray();
        var other = new SeededRandom(999);
        other.SetState(kept);
        Assert.Equal(ahead, Enumerable.Range(0, 50).Select(_ => other.NextDouble()).ToArray());
        // Another seed gives another sequence; the same seed the same one.
        Assert.NotEqual(new SeededRandom(1).Next(), new SeededRandom(2).Next());
        Assert.Equal(new SeededRandom(5).NextInt64(), new SeededRandom(5).NextInt64());
        var b = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = b.Next(-3, 4);
            Assert.InRange(v, -3, 3);
            seen.Add(v);
            Assert.InRange(b.NextDouble(), 0.0, 0.9999999999);
            Assert.InRange(b.Next(1), 0, 0);
        }
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void Test_keys_act_only_when_switched_on()
    {
        // GetKey is true in both programs, which shows the key did arrive and only the testKeys
        // switch makes the difference.
        using (var on = new Harness(testKeys: true)) { on.Hold(Key.M); on.Step(); Assert.True(Input.TestKey(Key.M)); Assert.True(Input.GetKey(Key.M)); }
        using (var off = new Harness(testKeys: false)) { off.Hold(Key.M); off.Step(); Assert.False(Input.TestKey(Key.M)); Assert.True(Input.GetKey(Key.M)); }
    }

    [Fact]
    public void A_click_reaches_the_topmost_visible_interactable_button_only()
    {
        int under = 0, over = 0, hidden = 0;
        using var h = new Harness(new BuildList { { "ui", s =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            // The buttons cover the same 200 by 80 area at the canvas centre, and one made later
            // lies above those made before it.
            SceneObject MakeButton(string name, Action op)
            {
                var o = new SceneObject(name, canvas);
                o.AddComponent<UiRect>().At(0.5f, 0.5f, Vector2.Zero, new Vector2(200, 80));
                o.AddComponent<Button>().Bind(op);
                return o;
            }
            MakeButton("under", () => under++);
            MakeButton("over", () => over++);
            MakeButton("hiddenTop", () => hidden++).SetActive(false);
        } } });
        h.Load("ui");
        var overButton = SceneObject.Find("over")!.GetComponent<Button>()!;
        Assert.True(h.Click(overButton));
        Assert.Equal((0, 1, 0), (under, over, hidden));
        overButton.Interactable = false;
        // The canvas centre, where the buttons overlap.
        h.ClickAt(new Vector2(640, 360));
        Assert.Equal((0, 1, 0), (under, over, hidden)); // a disabled button still covers what lies below
        SceneObject.Find("over")!.SetActive(false);
        h.ClickAt(new Vector2(640, 360));
        Assert.Equal((1, 1, 0), (under, over, hidden));
        // Pressing on a button and releasing elsewhere is no click.
        h.Input.Pointer = new Vector2(640, 360); h.Step();
        // The press gets a step of its own, so that press and release are seen in different
        // frames. With "over" hidden, it lands on "under".
        h.Input.HeldPointerButtons.Add(PointerButton.Left); h.Step();
        h.Input.Pointer = new Vector2(10, 10); h.Input.HeldPointerButtons.Clear(); h.Step();
        Assert.Equal(1, under);
    }

    [Fact]
    public void Widgets_lay_out_in_canvas_units_and_follow_a_wider_window()
    {
        using var h = new Harness(new BuildList { { "ui", s =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var corner = new SceneObject("corner", canvas);
            // Anchored to the top right corner: the right edge is at 1280 - 20 = 1260, so x is
            // 1260 - 100 = 1160, and y is 20.
            corner.AddComponent<UiRect>().At(1, 0, new Vector2(-20, 20), new Vector2(100, 50));
            var full = new SceneObject("full", canvas);
            full.AddComponent<UiRect>().Fill(10, 10, 10, 10);
        } } });
        h.Load("ui");
        var corner = SceneObject.Find("corner")!.GetComponent<UiRect>()!;
        Assert.Equal(new UiRectangle(1160, 20, 100, 50), corner.WorldRect);
        h.Runtime.Ui.FitWindow(2560, 1080); // a wide window: the canvas widens, height stays 720
        // 2560 / 1080 * 720 = 1706.67 units across.
        Assert.Equal(new Vector2(1706.6666f, 720), h.Runtime.Ui.CanvasSize);
        // The 120 is the 20 margin plus the width of 100, so the widget stays at the right edge.
        Assert.Equal(1706.6666f - 120, corner.WorldRect.X, 3);
        // Margins of 10 on each side leave 1706.67 - 20 by 720 - 20.
        Assert.Equal(new UiRectangle(10, 10, 1706.6666f - 20, 700), SceneObject.Find("full")!.GetComponent<UiRect>()!.WorldRect);
    }
}
