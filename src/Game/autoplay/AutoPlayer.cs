using System.Diagnostics;
using FourDays.Engine;

namespace FourDays.Game.Autoplay;

/// <summary>One level the built-in player finished: its scene, the game time it took and the wall time.</summary>
public readonly record struct FinishedLevel(string Scene, float GameSeconds, double WallSeconds);

/// <summary>
/// The built-in player. It stands in the input path in place of (or in front of) the keyboard, mouse and pad: each
/// frame it looks at the screen and the world the way a player does (see <see cref="Eyes"/>), follows the plan for
/// the scene it is in, and hands the game one frame of held keys, axes, pointer and clicks. Esc on the real
/// keyboard hands control back to the player.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    const string SeasonFinishScene = "level_11";
    readonly Hands hands = new();
    readonly InputFrame realFrame = new();
    readonly List<FinishedLevel> finished = new();
    readonly Stopwatch sceneWatch = new();
    string? scene;
    Plan? plan;
    IEnumerator<bool>? steps;
    bool levelDone;
    string? lastDoing;
    IEnumerator<bool>? dismiss;
    float adSeenAt = -1;

    /// <summary>The close (or skip) button of a test ad on screen, once shown a moment.</summary>
    FourDays.Engine.UI.Button? AdButton()
    {
        var b = Eyes.ButtonNamed("TestAdCloseButton") ?? Eyes.ButtonNamed("TestAdSkipButton");
        if (b == null) { adSeenAt = -1; return null; }
        if (adSeenAt < 0) adSeenAt = SceneSeconds;
        return SceneSeconds - adSeenAt >= 0.5f ? b : null;
    }

    IEnumerable<bool> DismissAd(FourDays.Engine.UI.Button close)
    {
        Log.Info($"Autoplay [{scene} {SceneSeconds:0.0} s]: closing an ad");
        var held = hands.Pointer;
        hands.StopMoving();
        hands.PointerButtons.Clear();
        hands.Pointer = close.Rect.Center;
        yield return true;
        hands.PointerButtons.Add(PointerButton.Left);
        yield return true;
        hands.PointerButtons.Remove(PointerButton.Left);
        yield return true;
        hands.Pointer = held;
        adSeenAt = -1;
    }

    /// <summary>The player's own devices, read for Esc while autoplay runs and passed on once it has handed back.</summary>
    public IInputSource? Inner { get; init; }
    /// <summary>The scene to play to its end; null plays the story from wherever it starts to the season's end.</summary>
    public string? OnlyScene { get; init; }
    /// <summary>Game seconds a level may take before the run counts as stuck.</summary>
    public float LevelTimeLimit { get; init; } = 900;
    /// <summary>How it plays: the expert's level plans, or the novice's limits and the level's markers alone.</summary>
    public AutoplaySkill Skill { get; init; }
    /// <summary>Seeds the novice's own noise (its reaction times and its aim).</summary>
    public int Seed { get; init; } = 1;

    Random? noise;
    /// <summary>The player's own noise (reaction times, aim), seeded by <see cref="Seed"/>; apart from the game's random source.</summary>
    public Random Noise => noise ??= new Random(Seed);
    /// <summary>Whether it plays with the novice's limits.</summary>
    public bool IsNovice => Skill == AutoplaySkill.Novice;

    public AutoplayOutcome Outcome { get; private set; }
    /// <summary>Set when the run failed or timed out: scene, game time and what the player was trying to do.</summary>
    public string? FailureLine { get; private set; }
    /// <summary>The levels finished so far, in order.</summary>
    public IReadOnlyList<FinishedLevel> Finished => finished;
    /// <summary>Game seconds spent in the current scene.</summary>
    public float SceneSeconds { get; private set; }
    /// <summary>What the player is about now, as a few words.</summary>
    public string Doing => plan?.Doing ?? "waiting for the game";
    public bool Active => Outcome == AutoplayOutcome.Playing;

    /// <summary>A level's mission-complete panel came up (scene, game seconds).</summary>
    public event Action<FinishedLevel>? LevelFinished;

    bool swallowStop;

    public void Sample(InputFrame frame)
    {
        // The built-in player holds the default keys, whatever the player bound; the player's own keys come back with control.
        Runtime.Current.InputState.DefaultBindingsOnly = Active;
        if (!Active)
        {
            Inner?.Sample(frame);
            // The Esc (or Start) that took over is still held for a few frames: it only meant "stop", never "pause".
            if (swallowStop)
            {
                bool held = frame.Keys.Contains(Key.Escape) || frame.PadValue(PadButton.Start) >= InputState.PressAt;
                if (held) { frame.Keys.Remove(Key.Escape); frame.Pad.Remove(PadButton.Start); }
                else swallowStop = false;
            }
            return;
        }
        if (Inner != null)
        {
            ClearFrame(realFrame);
            Inner.Sample(realFrame);
            // Esc, or the pad's Start, which pauses as Esc does.
            if (realFrame.Keys.Contains(Key.Escape) || realFrame.PadValue(PadButton.Start) >= InputState.PressAt)
            {
                // The player takes over: this frame is already theirs, without the Esc that only meant "stop".
                Outcome = AutoplayOutcome.HandedBack;
                Runtime.Current.InputState.DefaultBindingsOnly = false;
                Log.Info($"Autoplay: stopped by the player in '{scene}' at {SceneSeconds:0.0} s; control is back with the player.");
                realFrame.Keys.Remove(Key.Escape);
                realFrame.Pad.Remove(PadButton.Start);
                swallowStop = true;
                Copy(realFrame, frame);
                return;
            }
        }
        var runtime = Runtime.Current;
        // A novice knows of the map only what lies inside the minimap's rim.
        Eyes.MapReach = IsNovice ? Eyes.MinimapRange ?? NoviceLimits.MapReachWithoutMinimap : null;
        try { Think(); }
        catch (Exception e)
        {
            Fail(AutoplayOutcome.Failed, $"the plan broke ({e.GetType().Name}: {e.Message})");
        }
        if (!Active) hands.Clear();
        if (IsNovice) NoviceLimits.LimitTurn(hands);
        hands.WriteTo(frame, runtime.InputState, runtime.Ui.PointerOverUi);
    }

    void Think()
    {
        string now = Scenes.Active.Name;
        if (now != scene)
        {
            // A level left for the next part of the story without its complete panel (the drive out of the last
            // level hands over straight to the season finish) was finished all the same.
            if (scene != null && scene.StartsWith("level_", StringComparison.Ordinal) && !levelDone && MovedOn(now))
            {
                Done(scene);
                if (OnlyScene != null) { Outcome = AutoplayOutcome.Finished; return; }
            }
            scene = now;
            SceneSeconds = 0;
            sceneWatch.Restart();
            levelDone = false;
            hands.Clear();
            plan = Plans.For(now, this, hands, Skill);
            steps = plan.Play().GetEnumerator();
        }
        SceneSeconds += Clock.UnscaledDeltaTime;

        if (!levelDone && Eyes.Shown("_panel_MissionComplete"))
        {
            Done(now);
            // The story ends with the season finish's own complete panel.
            if (OnlyScene != null || now == SeasonFinishScene) { Outcome = AutoplayOutcome.Finished; return; }
        }
        if (Eyes.Shown("_panel_MissionFail"))
        {
            // What the fail panel says, as the player reads it.
            var said = Eyes.TextsUnder("_panel_MissionFail").Where(t => t.Length > 12).ToArray();
            Fail(AutoplayOutcome.Failed, said.Length > 0 ? "the level failed (" + string.Join(" ", said).Replace('\n', ' ') + ")" : "the level failed");
            return;
        }
        // A level (or the panel after it, or a menu) that holds the player past its limit stops the run.
        if (SceneSeconds > LevelTimeLimit + (levelDone ? 60 : 0)) { Fail(AutoplayOutcome.TimedOut, $"it took longer than {LevelTimeLimit:0} s"); return; }

        if (plan != null && plan.Doing != lastDoing)
        {
            lastDoing = plan.Doing;
            Log.Info($"Autoplay [{now} {SceneSeconds:0.0} s]: {lastDoing}");
        }
        // An ad over the game is closed first, whatever the plan is about (its steps wait meanwhile).
        if (dismiss == null && AdButton() is { } close) dismiss = DismissAd(close).GetEnumerator();
        if (dismiss != null)
        {
            if (dismiss.MoveNext()) return;
            dismiss = null;
        }
        if (steps != null && !steps.MoveNext())
        {
            steps = null;
            if (!levelDone && plan is { Failure: { } why }) Fail(AutoplayOutcome.Failed, why);
        }
    }

    void Done(string level)
    {
        levelDone = true;
        var done = new FinishedLevel(level, SceneSeconds, sceneWatch.Elapsed.TotalSeconds);
        finished.Add(done);
        Log.Info($"Autoplay: '{level}' complete in {done.GameSeconds:0.0} s of game time.");
        LevelFinished?.Invoke(done);
    }

    /// <summary>Whether a scene is the story going on (a later level or a cutscene), not a menu or the same level again.</summary>
    bool MovedOn(string to) => to != scene && (to.StartsWith("level_", StringComparison.Ordinal) || to.StartsWith("cutscene", StringComparison.Ordinal));

    /// <summary>Ends the run when its frames ran out before the end (the caller's limit, reported like a time limit).</summary>
    public void OutOfFrames()
    {
        if (Active) Fail(AutoplayOutcome.TimedOut, "the frames ran out");
    }

    void Fail(AutoplayOutcome outcome, string why)
    {
        Outcome = outcome;
        FailureLine = $"Autoplay stopped in '{scene}' at {SceneSeconds:0.0} s of game time while {Doing}: {why}.";
        Log.Info(FailureLine);
    }

    static void ClearFrame(InputFrame f)
    {
        f.Keys.Clear(); f.Axes.Clear(); f.StickAxes.Clear(); f.PointerButtons.Clear(); f.Touches.Clear(); f.Pad.Clear(); f.Pointer = null;
    }

    static void Copy(InputFrame from, InputFrame to)
    {
        to.Keys.UnionWith(from.Keys);
        foreach (var a in from.Axes) to.Axes[a.Key] = a.Value;
        foreach (var a in from.StickAxes) to.StickAxes[a.Key] = a.Value;
        to.PointerButtons.UnionWith(from.PointerButtons);
        to.Touches.AddRange(from.Touches);
        foreach (var p in from.Pad) to.Pad[p.Key] = p.Value;
        to.Pointer = from.Pointer;
    }
}
