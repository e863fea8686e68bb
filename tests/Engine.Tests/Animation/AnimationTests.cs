/*
 * Tests clip playback and the rules that choose clips, on a figure with a single arm. Figure
 * builds the scene with a ClipPlayer, an Animator and a StepCounter, and runs one frame, so "down"
 * is already playing when a test begins. Tests then advance harness time and read the arm's
 * transform, mostly through ArmLift, which measures the turn away from the rest pose.
 * Clock.TimeScale and SceneObject.Find are static, so the class stays in the "program" collection,
 * whose tests do not run side by side.
 */
using System.Numerics;
using FourDays.Engine.Animation;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Animation;

/// <summary>
/// Receives the event of the "wave" clip, which finds FootDown by its name as a string; renaming
/// the method means changing the clip too.
/// </summary>
public sealed class StepCounter : Behaviour
{
    public int Steps;
    public void FootDown() => Steps++;
}

[Collection("program")]
public class AnimationTests
{
    // A one-armed test model: "down" holds the arm still, "up" raises it 90 degrees about X and lifts it 1 m,
    // "wave" loops once a second, "fall" plays once over 1 s and lies at 90 degrees at its end.
    static readonly ClipLibrary Clips = new ClipLibrary("test-figure")
        .Add("down", 1, true, (_, pose) => pose.Set("arm", Quaternion.Identity))
        .Add("up", 1, true, (_, pose) => pose.Rotate("arm", new Vector3(90, 0, 0), new Vector3(0, 1, 0)))
        .Add(new AnimationClip("wave", 1, true, (t, pose) => pose.Rotate("arm", new Vector3(0, 0, 30 * MathF.Sin(t * MathF.Tau)))).AddEvent(0.5f, "FootDown"))
        .Add("fall", 1, false, (t, pose) => pose.Rotate("arm", new Vector3(90 * t, 0, 0)));

    /// <summary>
    /// The rest pose is deliberately not identity or zero: a player that overwrote it, instead of
    /// adding the clip's pose to it, would fail the comparisons.
    /// </summary>
    static readonly Quaternion RestTurn = Transform.FromEuler(0, 45, 0);
    static readonly Vector3 RestPlace = new(0.5f, 1.5f, 0);

    /// <summary>
    /// Without rules the Animator only stores parameters and the player stays on its default clip.
    /// The objects are looked up after Load and Step, once the scene exists. The caller disposes
    /// the harness.
    /// </summary>
    static (Harness, ClipPlayer, Transform Arm) Figure(AnimatorController? rules = null)
    {
        var h = new Harness(new BuildList
        {
            { "s", s =>
                {
                    var body = new SceneObject("figure");
                    var arm = new SceneObject("arm", body);
                    arm.Transform.LocalRotation = RestTurn;
                    arm.Transform.LocalPosition = RestPlace;
                    var player = body.AddComponent<ClipPlayer>();
                    player.Library = Clips;
                    player.DefaultClip = "down";
                    body.AddComponent<Animator>().Controller = rules;
                    body.AddComponent<StepCounter>();
                } },
        });
        h.Load("s");
        h.Step();
        var figure = SceneObject.Find("figure")!;
        return (h, figure.GetComponent<ClipPlayer>()!, figure.Transform.Find("arm")!);
    }

    // The arm's turn about its rest pose, in degrees about X.
    static float ArmLift(Transform arm)
    {
        // Removing the rest turn leaves the clip's own. W is the cosine of half the angle: 0.7071
        // gives 45, doubled to 90 degrees. Abs treats a quaternion and its negative as the same
        // turn, and Clamp keeps rounding from pushing Acos into NaN. The result has no sign or
        // axis.
        var offset = Quaternion.Inverse(RestTurn) * arm.LocalRotation;
        return 2 * MathF.Acos(Math.Clamp(MathF.Abs(offset.W), 0, 1)) * 180 / MathF.PI;
    }

    [Fact]
    public void A_parameter_never_set_reads_false_or_zero_and_a_set_one_reads_back()
    {
        var (h, player, _) = Figure();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // harness when the test ends.
        using var _h = h;
        var a = player.GetComponent<Animator>()!;

        Assert.False(a.GetBool("isRunning"));
        Assert.Equal(0f, a.GetFloat("Swimming"));
        Assert.Equal(0, a.GetInt("lives"));
        Assert.False(a.IsTriggerSet("hit"));
        // Asked after the reads above, so it also shows that reading a parameter does not create
        // it.
        Assert.False(a.HasParameter("isRunning"));

        a.SetBool("isRunning", true);
        a.SetFloat("Swimming", 0.45f);
        a.SetInt("lives", 3);
        Assert.True(a.GetBool("isRunning"));
        Assert.Equal(0.45f, a.GetFloat("Swimming"));
        Assert.Equal(3, a.GetInt("lives"));
        a.SetBool("isRunning", false);
        Assert.False(a.GetBool("isRunning"));
    }

    [Fact]
    public void A_cross_fade_makes_the_new_clip_current_at_once_and_blends_over_its_time()
    {
        var (h, player, arm) = Figure();
        using var _h = h;
        Assert.Equal("down", player.CurrentClip);
        Assert.Equal(0f, ArmLift(arm), 1);
        Assert.Equal(RestPlace, arm.LocalPosition);

        Assert.True(player.CrossFade("up", 0.5f));
        Assert.Equal("up", player.CurrentClip);
        Assert.True(player.IsPlaying("up"));
        Assert.False(player.IsPlaying("down"));

        // Half of the 0.5 s fade: about 45 of the 90 degrees and 0.5 of the 1 m lift, with room
        // for frame steps.
        h.Advance(0.25f);
        Assert.True(player.IsFading);
        Assert.InRange(ArmLift(arm), 35f, 55f);
        Assert.InRange(arm.LocalPosition.Y, RestPlace.Y + 0.35f, RestPlace.Y + 0.65f);

        Clock.TimeScale = 0; // a frozen game holds the blend where it stands
        float held = ArmLift(arm);
        // Longer than the 0.25 s left of the fade, so a blend that ignored the time scale would
        // have finished.
        h.Advance(1);
        Assert.Equal(held, ArmLift(arm), 3);
        // The scale is static, and the rest of the fade needs time to run again.
        Clock.TimeScale = 1;

        h.Advance(0.3f);
        Assert.False(player.IsFading);
        Assert.Equal(90f, ArmLift(arm), 1);
        Assert.Equal(RestPlace + Vector3.UnitY, arm.LocalPosition);
        Assert.Equal(1f, player.WeightOf("up"));
    }

    [Fact]
    public void A_clip_played_once_holds_its_last_pose_and_starts_again_when_faded_to_anew()
    {
        var (h, player, arm) = Figure();
        using var _h = h;
        player.Play("fall");
        h.Advance(1.5f);
        // Past its 1 s length the clip no longer counts as playing, yet it stays current and keeps
        // its pose.
        Assert.False(player.IsPlaying("fall"));
        Assert.Equal("fall", player.CurrentClip);
        Assert.Equal(1f, player.NormalizedTime);
        Assert.Equal(90f, ArmLift(arm), 1);

        // Fading to the clip that is already current restarts it. One step later the arm must be
        // near the clip's start, not still close to the held 90 degrees.
        player.CrossFade("fall", 0.1f);
        Assert.True(player.IsPlaying("fall"));
        h.Step();
        Assert.InRange(ArmLift(arm), 0f, 5f);

        // Stopping puts the arm back exactly at rest and leaves no current clip.
        player.Stop();
        Assert.Equal(RestTurn, arm.LocalRotation);
        Assert.Null(player.CurrentClip);
    }

    [Fact]
    public void An_unknown_clip_is_refused_and_the_playing_clip_goes_on()
    {
        var (h, player, _) = Figure();
        using var _h = h;
        // Otherwise the next Step would throw, as the following test shows.
        h.FailOnUnknownClip = false;
        Assert.False(player.CrossFade("moonwalk"));
        h.Step();
        Assert.Equal("down", player.CurrentClip);
        Assert.True(h.Log.Contains("moonwalk"));
        Assert.Contains(h.UnknownClips, p => p.Contains("'moonwalk'"));
    }

    [Fact]
    public void The_harness_fails_the_frame_in_which_an_unknown_clip_was_asked_for_and_only_that_one()
    {
        var (h, player, _) = Figure();
        using var _h = h;
        Assert.True(player.CrossFade("up"));
        h.Step();
        // The request itself only returns false; the harness throws at the next Step. The Step
        // after that passes, because a failure is reported once.
        Assert.False(player.CrossFade("moonwalk"));
        var failure = Assert.Throws<InvalidOperationException>(() => h.Step());
        Assert.Contains("moonwalk", failure.Message);
        h.Step();
    }

    [Fact]
    public void Clip_events_call_the_object_each_time_play_passes_them()
    {
        var (h, player, _) = Figure();
        using var _h = h;
        // The event sits at 0.5 s of a 1 s loop, so the third would come at 2.5 s, well after the
        // 2.2 s played.
        player.Play("wave");
        h.Advance(2.2f); // passes 0.5 s and 1.5 s
        Assert.Equal(2, player.GetComponent<StepCounter>()!.Steps);
    }

    [Fact]
    public void State_rules_pick_the_clip_from_the_parameters_that_behaviours_set()
    {
        // A null source state lets the "hit" trigger fire from any state. "hurt" has no parameter
        // rule of its own, so it is left only when its clip ends.
        var rules = new AnimatorController()
            .AddState("idle", "down")
            .AddState("run", "up")
            .AddState("hurt", "fall")
            .When("idle", "run", a => a.GetBool("isRunning"), fade: 0.2f)
            .When("run", "idle", a => !a.GetBool("isRunning"), fade: 0.2f)
            .OnTrigger(null, "hurt", "hit", fade: 0)
            .AfterClip("hurt", "idle");
        var (h, player, _) = Figure(rules);
        using var _h = h;
        var animator = player.GetComponent<Animator>()!;
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal("down", player.CurrentClip);

        animator.SetBool("isRunning", true);
        h.Step();
        Assert.Equal("run", animator.CurrentState);
        Assert.Equal("up", player.CurrentClip);

        animator.SetTrigger("hit");
        h.Step();
        Assert.Equal("fall", player.CurrentClip);
        // Taking the transition uses up the trigger.
        Assert.False(animator.IsTriggerSet("hit"));

        // Cleared before the fall ends; if it were still true, "idle" would lead on to "run".
        animator.SetBool("isRunning", false);
        h.Advance(1.1f); // the fall ends, then back to idle
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal("down", player.CurrentClip);
    }
}
