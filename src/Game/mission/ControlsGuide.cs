using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// How the controls are named to the player: the keyboard and mouse, or the gamepad's buttons while a pad is in
/// use. The hints, the pause panel and the use prompts all read their words from here.
/// </summary>
public static class ControlsGuide
{
    /// <summary>The key or button that uses something near ("E", or the pad's B).</summary>
    public static string UseKey => Input.GamepadInUse ? "B" : "E";

    /// <summary>The first steps, for level 1's opening hint.</summary>
    public static string FirstSteps => Input.GamepadInUse
        ? "left stick to walk, hold LT to run\nright stick to look around\nRT or X swings the axe, A jumps"
        : "W A S D to walk, hold Shift to run\nhold the right mouse button to look\nclick to swing the axe, Space jumps";

    /// <summary>Every control with its key or button, for the pause panel.</summary>
    public static (string Action, string Keys)[] All => Input.GamepadInUse
        ? new[] { ("Walk", "left stick"), ("Run", "hold LT"), ("Look", "right stick"), ("Jump", "A"), ("Swing", "RT or X"),
                  ("Use", "B"), ("Face an animal", "right stick click"), ("Pause", "Start") }
        : new[] { ("Walk", "W A S D or arrows"), ("Run", "hold Shift"), ("Look", "hold right mouse"), ("Zoom", "mouse wheel"),
                  ("Jump", "Space"), ("Swing", "left click"), ("Use", "E"), ("Face an animal", "middle click"), ("Pause", "Esc") };
}

/// <summary>
/// A button that something in the level offers (light the fire, sleep, get in): its label carries the key that
/// presses it ("[E]", or the pad's button), and when <see cref="PressWithUse"/> is on, that key presses it while shown.
/// </summary>
public sealed class UsePrompt : Behaviour
{
    public Engine.UI.Button? Button;
    public Engine.UI.Text? Label;
    /// <summary>The label without its key.</summary>
    public string Text = "";
    /// <summary>False where the level already listens for the key itself.</summary>
    public bool PressWithUse = true;

    string shownKey = "";

    protected override void OnCreate() => Refresh();

    protected override void OnFrame()
    {
        Refresh();
        if (!PressWithUse || Button == null || !Button.Interactable || !Button.SceneObject.ActiveInHierarchy) return;
        if (Input.GetKeyDown(Key.E) || Input.GetButtonDown("Use")) Button.Click();
    }

    void Refresh()
    {
        var key = ControlsGuide.UseKey;
        if (key == shownKey || Label == null) return;
        shownKey = key;
        Label.Content = Text + "  [" + key + "]";
    }
}

/// <summary>
/// Keeps a hint's story naming the controls the player is using, up to the moment the hint shows (it lives on
/// its own object, since the hint's own get no calls while hidden).
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public HintBarAutoType? Hint;
    public Func<string>? Story;

    protected override void OnFrame()
    {
        if (Hint == null || Story == null || Hint.SceneObject.ActiveSelf) return;
        Hint.story = Story();
    }
}

/// <summary>The pause panel's list of controls, renamed for the gamepad while one is in use.</summary>
public sealed class ControlsCard : Behaviour
{
    public Engine.UI.Text[] Actions = Array.Empty<Engine.UI.Text>(), Keys = Array.Empty<Engine.UI.Text>();
    bool? shownForPad;

    protected override void OnCreate() => Refresh();
    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        bool pad = Input.GamepadInUse;
        if (shownForPad == pad) return;
        shownForPad = pad;
        var rows = ControlsGuide.All;
        for (int i = 0; i < Actions.Length && i < Keys.Length; i++)
        {
            Actions[i].Content = i < rows.Length ? rows[i].Action : "";
            Keys[i].Content = i < rows.Length ? rows[i].Keys : "";
        }
    }
}
