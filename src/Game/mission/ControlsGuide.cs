using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// How the controls are named to the player: the keys and mouse buttons the player bound, or the gamepad's buttons
/// while a pad is in use. The hints, the pause panel and the use prompts all read their words from here.
/// </summary>
public static class ControlsGuide
{
    static InputBindings Bindings => Runtime.Current.InputState.ActiveBindings;
    // Mouse buttons read as words in a sentence ("left click", "right mouse"); keys as on the keyboard (Left Shift as plain Shift).
    static string Of(string action)
    {
        var label = Input.BindingLabel(action);
        if (label == "Left Shift") return "Shift";
        return label is "Left click" or "Right mouse" or "Middle click" ? label.ToLowerInvariant() : label;
    }

    /// <summary>The key or button that uses something near ("E", or the pad's B, as bound).</summary>
    public static string UseKey => Of(InputActions.Use);

    /// <summary>The walk keys as one name: "W A S D", "the left stick", or each of the four.</summary>
    public static string WalkKeys => Directions(InputActions.MoveForward, InputActions.MoveLeft, InputActions.MoveBack, InputActions.MoveRight);

    // The arrow keys as the walk keys' second choice, as they are by default.
    static bool ArrowsToo() =>
        Bindings.Keys(InputActions.MoveForward).Contains(Key.Up) && Bindings.Keys(InputActions.MoveLeft).Contains(Key.Left)
        && Bindings.Keys(InputActions.MoveBack).Contains(Key.Down) && Bindings.Keys(InputActions.MoveRight).Contains(Key.Right)
        && Of(InputActions.MoveForward) != "Up";

    /// <summary>The look control: the held mouse button (or key) to drag with, or the pad's stick.</summary>
    public static string LookKeys => Input.GamepadInUse
        ? Directions(InputActions.LookUp, InputActions.LookLeft, InputActions.LookDown, InputActions.LookRight)
        : "hold " + Of(InputActions.Look);

    /// <summary>The flying keys for the helicopter's hints: "Y climbs, H comes down, W S A D fly".</summary>
    public static string FlyingKeys => Input.GamepadInUse
        ? $"{Of(InputActions.Climb)} climbs, {Of(InputActions.Descend)} comes down, {Of(InputActions.FlyForward)} flies on"
        : $"{Of(InputActions.Climb)} climbs, {Of(InputActions.Descend)} comes down, "
          + Directions(InputActions.FlyForward, InputActions.TurnLeft, InputActions.FlyBack, InputActions.TurnRight) + " fly";

    // Four directions (up, left, down, right) as one name where they are one stick's, else each one's key.
    static string Directions(params string[] actions)
    {
        if (Input.GamepadInUse)
        {
            var pads = actions.Select(a => Bindings.Pad(a)).ToArray();
            if (pads.SequenceEqual(new[] { PadButton.LeftStickUp, PadButton.LeftStickLeft, PadButton.LeftStickDown, PadButton.LeftStickRight })) return "left stick";
            if (pads.SequenceEqual(new[] { PadButton.RightStickUp, PadButton.RightStickLeft, PadButton.RightStickDown, PadButton.RightStickRight })) return "right stick";
        }
        return string.Join(" ", actions.Select(Of));
    }

    /// <summary>The guns' hint: aiming, firing, reloading (and the grenade), changing guns.</summary>
    public static string GunKeys(bool grenade)
    {
        string aim = Input.GamepadInUse ? LookKeys + " aims" : LookKeys + " to aim";
        string fire = $"{Of(InputActions.Fire)} fires, {Of(InputActions.Reload)} reloads" + (grenade ? $", {Of(InputActions.Grenade)} throws a grenade" : "");
        string change = Input.GamepadInUse ? $"{Of(InputActions.NextWeapon)} changes guns" : "1, 2 or the wheel change guns";
        return aim + "\n" + fire + "\n" + change;
    }

    /// <summary>The first steps, for level 1's opening hint.</summary>
    public static string FirstSteps => Input.GamepadInUse
        ? $"{WalkKeys} to walk, hold {Of(InputActions.Run)} to run\n{LookKeys} to look around\n{Of(InputActions.Attack)} swings the axe, {Of(InputActions.Jump)} jumps"
        : $"{WalkKeys} to walk, hold {Of(InputActions.Run)} to run\n{LookKeys} to look\n{Of(InputActions.Attack)} swings the axe, {Of(InputActions.Jump)} jumps";

    /// <summary>Every control with its key or button, for the pause panel (on foot).</summary>
    public static (string Action, string Keys)[] All => For(ControlsMode.OnFoot);

    /// <summary>The controls that matter in one way of playing: on foot, with the guns, at the jeep's wheel or flying.</summary>
    public static (string Action, string Keys)[] For(ControlsMode mode)
    {
        string Walk() => WalkKeys + (!Input.GamepadInUse && ArrowsToo() ? " or arrows" : "");
        // Two opposite actions: their keys, or on a pad the one stick they share.
        string Pair(string a, string b)
        {
            if (Input.GamepadInUse)
            {
                string? Stick(PadButton p) => p.ToString() is var n && n.StartsWith("LeftStick") && !n.EndsWith("Press") ? "left stick"
                    : n.StartsWith("RightStick") && !n.EndsWith("Press") ? "right stick" : null;
                if (Stick(Bindings.Pad(a)) is { } sa && sa == Stick(Bindings.Pad(b))) return sa;
            }
            return Of(a) + " / " + Of(b);
        }
        var rows = new List<(string, string)>();
        switch (mode)
        {
            case ControlsMode.Guns:
                rows.Add(("Walk", Walk()));
                rows.Add(("Run", "hold " + Of(InputActions.Run)));
                rows.Add(("Aim", LookKeys));
                rows.Add(("Fire", Of(InputActions.Fire)));
                rows.Add(("Reload", Of(InputActions.Reload)));
                rows.Add(("Grenade", Of(InputActions.Grenade)));
                rows.Add(("Change gun", Input.GamepadInUse ? Of(InputActions.NextWeapon) : "1, 2 or wheel"));
                rows.Add(("Weapon menu", Of(InputActions.WeaponMenu)));
                break;
            case ControlsMode.Jeep:
                rows.Add(("Drive / brake", Pair(InputActions.Accelerate, InputActions.Brake)));
                rows.Add(("Steer", Pair(InputActions.SteerLeft, InputActions.SteerRight)));
                rows.Add(("Handbrake", Of(InputActions.Handbrake)));
                rows.Add(("Back on wheels", Of(InputActions.RightTheJeep)));
                rows.Add(("View", Of(InputActions.JeepView)));
                rows.Add(("Look around", Of(InputActions.JeepLookAround)));
                break;
            case ControlsMode.Flying:
                rows.Add(("Climb / descend", Pair(InputActions.Climb, InputActions.Descend)));
                rows.Add(("Forward / back", Pair(InputActions.FlyForward, InputActions.FlyBack)));
                rows.Add(("Turn", Pair(InputActions.TurnLeft, InputActions.TurnRight)));
                rows.Add(("Slide", Pair(InputActions.SlideLeft, InputActions.SlideRight)));
                rows.Add(("Get out", Of(InputActions.Use)));
                break;
            default:
                rows.Add(("Walk", Walk()));
                rows.Add(("Run", "hold " + Of(InputActions.Run)));
                rows.Add(("Look", LookKeys));
                if (!Input.GamepadInUse) rows.Add(("Zoom", "mouse wheel"));
                rows.Add(("Jump", Of(InputActions.Jump)));
                rows.Add(("Swing", Of(InputActions.Attack)));
                rows.Add(("Use", Of(InputActions.Use)));
                rows.Add(("Face an animal", Of(InputActions.LockOn)));
                break;
        }
        rows.Add(("Pause", Of(InputActions.Pause)));
        return rows.ToArray();
    }

    /// <summary>Moves on whenever the bindings or the device in use change, for texts that name them.</summary>
    public static (bool Pad, int Version) Stamp => (Input.GamepadInUse, Bindings.Version);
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
        if (Input.GetButtonDown(InputActions.Use)) Button.Click();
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

/// <summary>How the player is playing right now, for the controls the pause panel lists.</summary>
public enum ControlsMode { OnFoot, Guns, Jeep, Flying }

/// <summary>
/// The pause panel's list of controls as bound, renamed for the gamepad while one is in use: those of the way the
/// player is playing (on foot, the guns, the jeep's wheel, the helicopter).
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public Engine.UI.Text[] Actions = Array.Empty<Engine.UI.Text>(), Keys = Array.Empty<Engine.UI.Text>();
    ((bool, int) Stamp, ControlsMode Mode)? shown;

    protected override void OnCreate() => Refresh();
    protected override void OnFrame() => Refresh();

    /// <summary>The way of playing now: aboard the helicopter, at the jeep's wheel, with the guns, else on foot.</summary>
    public static ControlsMode Mode()
    {
        if (SceneObject.FindObjectOfType<Vehicles.HelicopterSeat>() is { IsAboard: true }) return ControlsMode.Flying;
        if (SceneObject.FindObjectOfType<Kits.Vehicle.VehicleDriver>() != null) return ControlsMode.Jeep;
        if (SceneObject.FindObjectOfType<Kits.Shooter.FirstPersonController>() != null) return ControlsMode.Guns;
        return ControlsMode.OnFoot;
    }

    void Refresh()
    {
        var now = (ControlsGuide.Stamp, Mode());
        if (shown == now) return;
        shown = now;
        var rows = ControlsGuide.For(now.Item2);
        for (int i = 0; i < Actions.Length && i < Keys.Length; i++)
        {
            Actions[i].Content = i < rows.Length ? rows[i].Action : "";
            Keys[i].Content = i < rows.Length ? rows[i].Keys : "";
        }
    }
}
