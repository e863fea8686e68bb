using FourDays.Engine;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>
/// How the controls are named to the player: the keys and mouse buttons the player bound, or the gamepad's buttons
/// while a pad is in use. The hints, the pause panel and the use prompts all read their words from here.
/// </summary>
public static class ControlsGuide
{
    static InputBindings Bindings => Runtime.Current.InputState.ActiveBindings;
    // Mouse buttons read as words in a sentence ("left click", "right mouse"); keys as on the keyboard (Left Shift as plain Shift).
    static Phrase Of(string action)
    {
        var label = Input.BindingLabel(action);
        if (label == "Left Shift") return Phrase.Display("Shift");
        return label is "Left click" or "Right mouse" or "Middle click" ? Phrase.Of(label.ToLowerInvariant()) : Phrase.Display(label);
    }

    static Phrase F(string english, params (string Name, object? Value)[] values) => Phrase.Format(english, values);

    /// <summary>The key or button that uses something near ("E", or the pad's B, as bound).</summary>
    public static string UseKey => UseKeyText.English;
    public static Phrase UseKeyText => Of(InputActions.Use);

    /// <summary>The walk keys as one name: "W A S D", "the left stick", or each of the four.</summary>
    public static string WalkKeys => WalkKeysText.English;
    public static Phrase WalkKeysText => Directions(InputActions.MoveForward, InputActions.MoveLeft, InputActions.MoveBack, InputActions.MoveRight);

    // The arrow keys as the walk keys' second choice, as they are by default.
    static bool ArrowsToo() =>
        Bindings.Keys(InputActions.MoveForward).Contains(Key.Up) && Bindings.Keys(InputActions.MoveLeft).Contains(Key.Left)
        && Bindings.Keys(InputActions.MoveBack).Contains(Key.Down) && Bindings.Keys(InputActions.MoveRight).Contains(Key.Right)
        && Input.BindingLabel(InputActions.MoveForward) != "Up";

    /// <summary>The look control: the held mouse button (or key) to drag with, or the pad's stick.</summary>
    public static string LookKeys => LookKeysText.English;
    public static Phrase LookKeysText => Input.GamepadInUse
        ? Directions(InputActions.LookUp, InputActions.LookLeft, InputActions.LookDown, InputActions.LookRight)
        : F("hold {key}", ("key", Of(InputActions.Look)));

    /// <summary>The flying keys for the helicopter's hints: "Y climbs, H comes down, W S A D fly".</summary>
    public static string FlyingKeys => FlyingKeysText.English;
    public static Phrase FlyingKeysText => Input.GamepadInUse
        ? F("{climb} climbs, {descend} comes down, {forward} flies on",
            ("climb", Of(InputActions.Climb)), ("descend", Of(InputActions.Descend)), ("forward", Of(InputActions.FlyForward)))
        : F("{climb} climbs, {descend} comes down, {keys} fly",
            ("climb", Of(InputActions.Climb)), ("descend", Of(InputActions.Descend)),
            ("keys", Directions(InputActions.FlyForward, InputActions.TurnLeft, InputActions.FlyBack, InputActions.TurnRight)));

    // Four directions (up, left, down, right) as one name where they are one stick's, else each one's key.
    static Phrase Directions(params string[] actions)
    {
        if (Input.GamepadInUse)
        {
            var pads = actions.Select(a => Bindings.Pad(a)).ToArray();
            if (pads.SequenceEqual(new[] { PadButton.LeftStickUp, PadButton.LeftStickLeft, PadButton.LeftStickDown, PadButton.LeftStickRight })) return Phrase.Of("left stick");
            if (pads.SequenceEqual(new[] { PadButton.RightStickUp, PadButton.RightStickLeft, PadButton.RightStickDown, PadButton.RightStickRight })) return Phrase.Of("right stick");
        }
        return Phrase.Join(" ", actions.Select(Of));
    }

    /// <summary>The guns' hint: aiming, firing, reloading (and the grenade), changing guns.</summary>
    public static string GunKeys(bool grenade) => GunKeysText(grenade).English;

    public static Phrase GunKeysText(bool grenade)
    {
        var aim = Input.GamepadInUse ? F("{look} aims", ("look", LookKeysText)) : F("{look} to aim", ("look", LookKeysText));
        var fire = grenade
            ? F("{fire} fires, {reload} reloads, {grenade} throws a grenade",
                ("fire", Of(InputActions.Fire)), ("reload", Of(InputActions.Reload)), ("grenade", Of(InputActions.Grenade)))
            : F("{fire} fires, {reload} reloads", ("fire", Of(InputActions.Fire)), ("reload", Of(InputActions.Reload)));
        var change = Input.GamepadInUse ? F("{key} changes guns", ("key", Of(InputActions.NextWeapon))) : Phrase.Of("1, 2 or the wheel change guns");
        return Phrase.Join("\n", new[] { aim, fire, change });
    }

    /// <summary>The first steps, for level 1's opening hint.</summary>
    public static string FirstSteps => FirstStepsText.English;

    public static Phrase FirstStepsText => Input.GamepadInUse
        ? F("{walk} to walk, hold {run} to run\n{look} to look around\n{swing} swings the axe, {jump} jumps",
            ("walk", WalkKeysText), ("run", Of(InputActions.Run)), ("look", LookKeysText), ("swing", Of(InputActions.Attack)), ("jump", Of(InputActions.Jump)))
        : F("{walk} to walk, hold {run} to run\n{look} to look\n{swing} swings the axe, {jump} jumps",
            ("walk", WalkKeysText), ("run", Of(InputActions.Run)), ("look", LookKeysText), ("swing", Of(InputActions.Attack)), ("jump", Of(InputActions.Jump)));

    /// <summary>Every control with its key or button, for the pause panel (on foot).</summary>
    public static (string Action, string Keys)[] All => For(ControlsMode.OnFoot);

    /// <summary>The controls that matter in one way of playing: on foot, with the guns, at the jeep's wheel or flying.</summary>
    public static (string Action, string Keys)[] For(ControlsMode mode)
        => Rows(mode).Select(r => (r.Action, r.Keys.English)).ToArray();

    /// <summary>The same rows, their keys as phrases to draw in the player's language.</summary>
    public static (string Action, Phrase Keys)[] Rows(ControlsMode mode)
    {
        Phrase Walk() => !Input.GamepadInUse && ArrowsToo() ? F("{keys} or arrows", ("keys", WalkKeysText)) : WalkKeysText;
        Phrase Hold(string action) => F("hold {key}", ("key", Of(action)));
        // Two opposite actions: their keys, or on a pad the one stick they share.
        Phrase Pair(string a, string b)
        {
            if (Input.GamepadInUse)
            {
                string? Stick(PadButton p) => p.ToString() is var n && n.StartsWith("LeftStick") && !n.EndsWith("Press") ? "left stick"
                    : n.StartsWith("RightStick") && !n.EndsWith("Press") ? "right stick" : null;
                if (Stick(Bindings.Pad(a)) is { } sa && sa == Stick(Bindings.Pad(b))) return Phrase.Of(sa);
            }
            return Phrase.Join(" / ", new[] { Of(a), Of(b) });
        }
        var rows = new List<(string, Phrase)>();
        switch (mode)
        {
            case ControlsMode.Guns:
                rows.Add(("Walk", Walk()));
                rows.Add(("Run", Hold(InputActions.Run)));
                rows.Add(("Aim", LookKeysText));
                rows.Add(("Fire", Of(InputActions.Fire)));
                rows.Add(("Reload", Of(InputActions.Reload)));
                rows.Add(("Grenade", Of(InputActions.Grenade)));
                rows.Add(("Change gun", Input.GamepadInUse ? Of(InputActions.NextWeapon) : Phrase.Of("1, 2 or wheel")));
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
                rows.Add(("Run", Hold(InputActions.Run)));
                rows.Add(("Look", LookKeysText));
                if (!Input.GamepadInUse) rows.Add(("Zoom", Phrase.Of("mouse wheel")));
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
