/*
 * Checks calls scheduled by name and routines that wait, against game time and real time. Ticker
 * is the probe: its methods and routines only count or note that they ran, and the tests compare
 * those counts after advancing the harness by chosen spans. Spans are picked a little short of or
 * past a due time, so that frame rounding cannot change the result.
 */
using System.Collections;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

public sealed class Ticker : Behaviour
{
    public int Ticks, Once, Steps;
    public readonly List<string> Seen = new();
    /// <summary>
    /// Cancels from inside the call itself, so the scheduler must cope with losing the entry it is
    /// running.
    /// </summary>
    void Tick() { Ticks++; if (Ticks == 3) CancelCall(nameof(Tick)); }
    void Fire() => Once++;
    public IEnumerator Count(float wait)
    {
        while (true) { Steps++; yield return Wait.Seconds(wait); }
    }
    public IEnumerator RealCount()
    {
        while (true) { Steps++; yield return Wait.RealSeconds(0.5f); }
    }
    public IEnumerator Greet(string who) { Seen.Add(who); yield return null; Seen.Add(who + " again"); }
    public IEnumerator Outer()
    {
        Seen.Add("outer start");
        yield return Inner();
        Seen.Add("outer end");
    }
    IEnumerator Inner() { Seen.Add("inner"); yield return Wait.Seconds(0.1f); Seen.Add("inner end"); }
}

[Collection("program")]
public class ScheduleTests
{
    /// <summary>
    /// The harness is handed over undisposed; each test takes it into a using variable, which ends
    /// the program before the next one starts.
    /// </summary>
    static (Harness, Ticker) Program()
    {
        var h = new Harness(new BuildList { { "s", s => new SceneObject("t").AddComponent<Ticker>() } });
        h.Load("s");
        h.Step();
        return (h, SceneObject.FindObjectOfType<Ticker>()!);
    }

    [Fact]
    public void A_delayed_call_stands_still_while_time_is_frozen_and_runs_when_time_runs()
    {
        var (h, t) = Program();
        using var _ = h;
        t.CallLater("Fire", 1f);
        Assert.True(t.IsCallPending("Fire"));
        Clock.TimeScale = 0;
        h.Advance(5);
        Assert.Equal(0, t.Once);
        Clock.TimeScale = 1;
        // 0.95 s stops just short of the 1 s delay and the next 0.1 s crosses it, which also shows
        // that the 5 s at time scale 0 counted for nothing.
        h.Advance(0.95f);
        Assert.Equal(0, t.Once);
        h.Advance(0.1f);
        Assert.Equal(1, t.Once);
        Assert.False(t.IsCallPending("Fire"));
    }

    [Fact]
    public void A_repeating_call_cancels_itself_by_name()
    {
        var (h, t) = Program();
        using var _ = h;
        // Due at 0.5, 0.75 and 1.0 s, where the third call cancels the rest; without that, 5 s
        // would hold about 19 calls.
        t.CallRepeating("Tick", 0.5f, 0.25f);
        h.Advance(5);
        Assert.Equal(3, t.Ticks);
        Assert.False(t.IsCallPending("Tick"));
    }

    [Fact]
    public void An_unknown_method_name_is_a_logged_level_data_error()
    {
        var (h, t) = Program();
        using var _ = h;
        t.CallLater("NoSuchMethod", 0.1f);
        Assert.Null(t.StartRoutine("NoSuchRoutine"));
        h.Step(10);
        Assert.True(h.Log.Contains("NoSuchMethod"));
        Assert.True(h.Log.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void A_game_time_wait_freezes_at_time_scale_zero_and_a_real_time_wait_runs_on()
    {
        var (h, t) = Program();
        using var _ = h;
        t.StartRoutine(t.Count(0.5f));
        Assert.Equal(1, t.Steps); // runs at once up to its first wait
        Clock.TimeScale = 0;
        h.Advance(3);
        Assert.Equal(1, t.Steps);
        var real = new SceneObject("real").AddComponent<Ticker>();
        real.StartRoutine(real.RealCount());
        // One step at the start, then one after each 0.5 s wait, at 0.5 and 1.0 s, makes three
        // even though game time stands still.
        h.Advance(1.01f);
        Assert.Equal(3, real.Steps);
        Clock.TimeScale = 1;
        // The interrupted game-time wait goes on from where it froze, so its steps two and three
        // fall within this second.
        h.Advance(1.01f);
        Assert.Equal(3, t.Steps);
    }

    [Fact]
    public void A_zero_wait_lasts_at_least_one_frame()
    {
        var (h, t) = Program();
        using var _ = h;
        t.StartRoutine(t.Count(0f));
        Assert.Equal(1, t.Steps);
        // Count never ends, so a zero wait that did not give up the frame would loop here forever.
        h.Step();
        Assert.Equal(2, t.Steps);
        h.Step();
        Assert.Equal(3, t.Steps);
    }

    [Fact]
    public void Routines_start_by_name_with_an_argument_nest_and_stop_by_name()
    {
        var (h, t) = Program();
        using var _ = h;
        t.StartRoutine("Greet", "ann");
        h.Step();
        Assert.Equal(new[] { "ann", "ann again" }, t.Seen);
        t.Seen.Clear();
        t.StartRoutine(nameof(Ticker.Outer));
        // Long enough for the inner 0.1 s wait; the outer routine goes on only when the inner one
        // has run to its end.
        h.Advance(0.2f);
        Assert.Equal(new[] { "outer start", "inner", "inner end", "outer end" }, t.Seen);
        t.StartRoutine("Count", 0.1f);
        h.Advance(0.35f);
        int steps = t.Steps;
        t.StopRoutine("Count");
        h.Advance(1);
        Assert.Equal(steps, t.Steps);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines_but_not_its_delayed_calls()
    {
        var (h, t) = Program();
        using var _ = h;
        t.StartRoutine(t.Count(0.1f));
        t.CallLater("Fire", 0.5f);
        h.Advance(0.25f);
        int steps = t.Steps;
        // Fire is still pending here, 0.25 s into its 0.5 s, and falls due while the object is
        // hidden.
        t.SceneObject.SetActive(false);
        h.Advance(1);
        // Showing the object again must not revive the stopped routine, hence the further second
        // before the counts are compared.
        t.SceneObject.SetActive(true);
        h.Advance(1);
        Assert.Equal(steps, t.Steps);
        Assert.Equal(1, t.Once);
    }
}

/// <summary>
/// Classes naming this collection run one after another and not beside other collections. They need
/// this because Clock, Scenes, SceneObject and the like are static, shared by the whole process.
/// </summary>
[CollectionDefinition("program", DisableParallelization = true)]
public class ProgramCollection { }
