using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Cutscenes;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Cutscenes;

/// <summary>
/// The shared parts of a cutscene scene: the letterboxed canvas with captions typed by the typewriter, the skip
/// button, the fade panels and the loading screen; shot cameras keyed by clips; actors on keyed paths.
/// </summary>
public static class CutsceneKit
{
    public const float BarHeight = 84;
    public const string CaptionObject = "Caption";
    public const string SkipButtonObject = "SkipButton";
    public const string LoadingObject = "LoadingBackground";

    /// <summary>What a cutscene's canvas holds for the builder to wire.</summary>
    public sealed record Screen(SceneObject Canvas, Text Caption, SceneObject Loading, Text Percent, Image Bar);

    /// <summary>The canvas: black bars above and below, the caption line in the lower bar, the loading screen over all.</summary>
    public static Screen Canvas(string name)
    {
        var canvas = UiKit.Canvas(name);
        foreach (var (barName, anchorY) in new[] { ("BarTop", 0f), ("BarBottom", 1f) })
        {
            var bar = new SceneObject(barName, canvas);
            bar.AddComponent(new UiRect { AnchorMin = new Vector2(0, anchorY), AnchorMax = new Vector2(1, anchorY), Pivot = new Vector2(0.5f, anchorY), Size = new Vector2(0, BarHeight) });
            bar.AddComponent(new Panel { Color = new Vector4(0, 0, 0, 1), CornerRadius = 0, RaycastTarget = false });
        }
        var caption = UiKit.Label(canvas, CaptionObject, "", 0.5f, 1f, new Vector2(0, -BarHeight / 2), new Vector2(1100, BarHeight - 16),
                                  30, TextAlign.MiddleCenter, Palette.TextCream);
        // Centred in the lower bar, never over the picture, and as wide as the screen allows less a margin.
        var captionRect = caption.GetComponent<UiRect>()!;
        captionRect.AnchorMin = new Vector2(0, 1);
        captionRect.AnchorMax = new Vector2(1, 1);
        captionRect.Pivot = new Vector2(0.5f, 0.5f);
        captionRect.Size = new Vector2(-80, BarHeight - 16);
        return new Screen(canvas, caption, null!, null!, null!);
    }

    /// <summary>Adds the loading screen last, so it covers everything once a load starts.</summary>
    public static Screen WithLoading(Screen screen)
    {
        var loading = LoadingScreen.Build(screen.Canvas, out var percent, out var bar, LoadingObject);
        loading.SetActive(false);
        return screen with { Loading = loading, Percent = percent, Bar = bar };
    }

    /// <summary>A small quiet button in the top bar's right end.</summary>
    public static Button SkipButton(Screen screen, string name, Action onClick, string operationName)
    {
        var button = UiKit.Button(screen.Canvas, name, "Skip", "play", onClick, operationName, 1f, 0f, new Vector2(-24, 16),
                                  new Vector2(150, 52), ButtonStyle.Quiet, 24).GrowsToFit(360);
        // One press is enough: the button goes once the load is under way.
        button.Bind(() => button.SceneObject.SetActive(false), "HideSkip");
        return button;
    }

    /// <summary>
    /// Caption lines typed one after another into the caption: a pause of <c>Wait</c> seconds before each line,
    /// then the line typed by the typewriter, then held for <c>Hold</c> seconds; the last one is cleared after its hold.
    /// </summary>
    public static void Captions(Screen screen, params (float Wait, string Line, float Hold)[] lines)
    {
        var root = new SceneObject("Captions", screen.Canvas);
        SceneObject? next = null;
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            var (wait, line, hold) = lines[i];
            var holdObject = new SceneObject("CaptionHold_" + i, root);
            holdObject.AddComponent(new CaptionHold { Seconds = hold, Next = next, Caption = screen.Caption });
            holdObject.SetActive(false);
            var typer = new SceneObject("CaptionLine_" + i, root);
            typer.AddComponent(new AutoType { _t_txt = screen.Caption, story = line, _nextPanel = holdObject });
            typer.SetActive(false);
            var before = new SceneObject("CaptionWait_" + i, root);
            before.AddComponent(new CaptionHold { Seconds = wait, Next = typer });
            before.SetActive(false);
            next = before;
        }
        next?.SetActive(true);
    }

    /// <summary>
    /// A full-screen black panel whose opacity runs from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/> each time it is shown (a fade's dark half), hidden at first.
    /// </summary>
    public static SceneObject FadePanel(SceneObject canvas, string name, float from, float to, float seconds)
    {
        var panel = new SceneObject(name, canvas);
        panel.AddComponent(new UiRect().Fill());
        panel.AddComponent(new Panel { Color = new Vector4(0, 0, 0, from), CornerRadius = 0, RaycastTarget = false });
        var clip = new KeyframeClip("fade", seconds).Value(ClipPlayer.Self, "alpha", Track.Float().Key(0, from).Key(seconds, to, Ease.InOut)).Build();
        panel.AddComponent(new ClipPlayer { Library = new ClipLibrary(name).Add(clip), DefaultClip = "fade", RestartOnEnable = true });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A fade between two set-ups: dark over 2 s, the switch, light again over 2 s. Hidden until its cue.</summary>
    public static CutSceneFade Fade(Screen screen, string name, SceneObject[] activate, SceneObject[] deactivate)
    {
        var holder = new SceneObject(name);
        var fade = holder.AddComponent(new CutSceneFade
        {
            FadeIn = FadePanel(screen.Canvas, name + "_In", 0, 1, 2),
            FadeOut = FadePanel(screen.Canvas, name + "_Out", 1, 0, 2),
            ObjectToactivate = activate, ObjectToDeactivate = deactivate,
        });
        holder.SetActive(false);
        return fade;
    }

    /// <summary>
    /// A shot's camera: an object at the origin whose clip moves it along <paramref name="path"/>, looking at
    /// <paramref name="target"/>, with the field of view keyed by <paramref name="fieldOfView"/>.
    /// </summary>
    public static SceneObject ShotCamera(string name, float length, KeyTrack<Vector3> path, KeyTrack<Vector3> target, KeyTrack<float> fieldOfView,
                                         Action<KeyframeClip>? more = null, bool active = true)
    {
        var cam = new SceneObject(name);
        cam.AddComponent(new Camera { FieldOfView = fieldOfView.Sample(0), Far = 480 });
        var clip = new KeyframeClip(name + "_shot", length).Aim(ClipPlayer.Self, path, target).Value(ClipPlayer.Self, "fieldOfView", fieldOfView);
        more?.Invoke(clip);
        cam.AddComponent(new ClipPlayer { Library = new ClipLibrary(name + "_shot").Add(clip.Build()), DefaultClip = name + "_shot" });
        // Until the clip's first frame, stand where the shot begins.
        cam.Transform.LocalPosition = Vector3.Zero;
        cam.SetActive(active);
        return cam;
    }

    /// <summary>Plays a clip of keyed tracks on an object (its own movement and its parts'), from when it is first shown.</summary>
    public static ClipPlayer Animate(SceneObject target, string clipName, float length, Action<KeyframeClip> keys)
    {
        var clip = new KeyframeClip(clipName, length);
        keys(clip);
        return target.AddComponent(new ClipPlayer { Library = new ClipLibrary(clipName).Add(clip.Build()), DefaultClip = clipName });
    }

    /// <summary>Rolls a jeep's four wheels as it goes along <paramref name="path"/>.</summary>
    public static KeyframeClip RollWheels(this KeyframeClip clip, KeyTrack<Vector3> path)
    {
        foreach (var wheel in new[] { "wheel_FL", "wheel_FR", "wheel_RL", "wheel_RR" })
            clip.Roll(wheel, path, Art.Models.JeepModel.WheelRadius);
        return clip;
    }

    /// <summary>Sits a traveller (a driver or a passenger): thighs forward, shins down, hands on the wheel.</summary>
    public static void Seat(SceneObject person)
    {
        var sit = new KeyframeClip("sit", 4, loop: true)
            .Turn("leg_L", Hold(84, 0, 4)).Turn("leg_R", Hold(84, 0, -4))
            .Turn("shin_L", Hold(-80, 0, 0)).Turn("shin_R", Hold(-80, 0, 0))
            .Turn("arm_L", Hold(55, 0, 6)).Turn("arm_R", Hold(55, 0, -6))
            .Turn("forearm_L", Hold(25, 0, 0)).Turn("forearm_R", Hold(25, 0, 0))
            .Move("hips", Track.Line().Key(0, new Vector3(0, -0.36f, 0)));
        var player = person.GetComponent<ClipPlayer>()!;
        player.Library = new ClipLibrary("seated").Add(sit.Build());
        player.DefaultClip = "sit";
    }

    static KeyTrack<Quaternion> Hold(float x, float y, float z) => Track.Turn().Key(0, Transform.FromEuler(x, y, z));

    /// <summary>The sky, fog and light of a time of day, with a sun disc low in the sky.</summary>
    public static SceneEnvironment Sky(TimeOfDay time, float sunSize = 16, Action<SceneEnvironment>? tune = null)
    {
        var env = JungleSet.Environment(time);
        tune?.Invoke(env);
        JungleSet.SunDisc(env, 380, sunSize);
        return env;
    }
}
