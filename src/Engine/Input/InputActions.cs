namespace FourDays.Engine.Input;

/// <summary>
/// Every action the player can bind, with its default keys and pad button. The old button names the game reads
/// stay as they are: "Fire1" is held by Attack or Fire, "Interact" by Use, "Cancel" by Pause.
/// </summary>
public static class InputActions
{
    public const string MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight";
    public const string Run = "Run", Jump = "Jump", Attack = "Attack", Use = "Use", LockOn = "LockOn";
    public const string Look = "Look", LookLeft = "LookLeft", LookRight = "LookRight", LookUp = "LookUp", LookDown = "LookDown";
    public const string Fire = "Fire", Reload = "Reload", Grenade = "Grenade", WeaponMenu = "WeaponMenu", NextWeapon = "NextWeapon";
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake", RightTheJeep = "RightTheJeep", JeepView = "JeepView", JeepLookAround = "JeepLookAround";
    public const string Climb = "Climb", Descend = "Descend", SlideLeft = "SlideLeft", SlideRight = "SlideRight";
    public const string FlyForward = "FlyForward", FlyBack = "FlyBack", TurnLeft = "TurnLeft", TurnRight = "TurnRight";
    public const string Pause = "Pause", Submit = "Submit", Back = "Back", SaveReplay = "SaveReplay";

    static InputAction A(string name, string label, ActionGroup g, BoundKey k1, BoundKey k2, PadButton pad) => new(name, label, g, k1, k2, pad);

    public static readonly IReadOnlyList<InputAction> All = new[]
    {
        A(MoveForward, "Walk forward", ActionGroup.OnFoot, Key.W, Key.Up, PadButton.LeftStickUp),
        A(MoveBack, "Walk back", ActionGroup.OnFoot, Key.S, Key.Down, PadButton.LeftStickDown),
        A(MoveLeft, "Step left", ActionGroup.OnFoot, Key.A, Key.Left, PadButton.LeftStickLeft),
        A(MoveRight, "Step right", ActionGroup.OnFoot, Key.D, Key.Right, PadButton.LeftStickRight),
        A(Run, "Run (hold)", ActionGroup.OnFoot, Key.LeftShift, BoundKey.None, PadButton.LeftTrigger),
        A(Jump, "Jump", ActionGroup.OnFoot, Key.Space, BoundKey.None, PadButton.A),
        A(Attack, "Swing the axe", ActionGroup.OnFoot, BoundKey.Of(PointerButton.Left), BoundKey.None, PadButton.RightTrigger),
        A(Use, "Use", ActionGroup.OnFoot, Key.E, BoundKey.None, PadButton.B),
        A(LockOn, "Face an animal", ActionGroup.OnFoot, Key.Q, BoundKey.Of(PointerButton.Middle), PadButton.RightStickPress),
        A(Look, "Look (hold and move)", ActionGroup.OnFoot, BoundKey.Of(PointerButton.Right), BoundKey.None, PadButton.None),
        A(LookLeft, "Look left", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickLeft),
        A(LookRight, "Look right", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickRight),
        A(LookUp, "Look up", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickUp),
        A(LookDown, "Look down", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickDown),

        A(Fire, "Fire", ActionGroup.Guns, BoundKey.Of(PointerButton.Left), BoundKey.None, PadButton.RightTrigger) with { SharesWith = Attack },
        A(Reload, "Reload", ActionGroup.Guns, Key.R, BoundKey.None, PadButton.X),
        A(Grenade, "Throw a grenade", ActionGroup.Guns, Key.G, BoundKey.None, PadButton.RightBumper),
        A(NextWeapon, "Next gun", ActionGroup.Guns, BoundKey.None, BoundKey.None, PadButton.LeftBumper),
        A(WeaponMenu, "Weapon menu", ActionGroup.Guns, Key.Tab, BoundKey.None, PadButton.Select),

        A(Accelerate, "Accelerate", ActionGroup.Jeep, Key.W, Key.Up, PadButton.RightTrigger),
        A(Brake, "Brake / reverse", ActionGroup.Jeep, Key.S, Key.Down, PadButton.LeftTrigger),
        A(SteerLeft, "Steer left", ActionGroup.Jeep, Key.A, Key.Left, PadButton.LeftStickLeft),
        A(SteerRight, "Steer right", ActionGroup.Jeep, Key.D, Key.Right, PadButton.LeftStickRight),
        A(Handbrake, "Handbrake", ActionGroup.Jeep, Key.Space, BoundKey.None, PadButton.A),
        A(RightTheJeep, "Back on its wheels", ActionGroup.Jeep, Key.R, BoundKey.None, PadButton.Y),
        A(JeepView, "Change the view", ActionGroup.Jeep, Key.C, BoundKey.None, PadButton.RightBumper),
        A(JeepLookAround, "Look around the jeep", ActionGroup.Jeep, Key.V, BoundKey.None, PadButton.LeftBumper),

        A(Climb, "Climb", ActionGroup.Flying, Key.Y, BoundKey.None, PadButton.RightStickUp),
        A(Descend, "Descend", ActionGroup.Flying, Key.H, BoundKey.None, PadButton.RightStickDown),
        A(SlideLeft, "Slide left", ActionGroup.Flying, Key.G, BoundKey.None, PadButton.LeftStickLeft),
        A(SlideRight, "Slide right", ActionGroup.Flying, Key.J, BoundKey.None, PadButton.LeftStickRight),
        A(FlyForward, "Fly forward", ActionGroup.Flying, Key.W, BoundKey.None, PadButton.LeftStickUp),
        A(FlyBack, "Fly back", ActionGroup.Flying, Key.S, BoundKey.None, PadButton.LeftStickDown),
        A(TurnLeft, "Turn left", ActionGroup.Flying, Key.A, BoundKey.None, PadButton.RightStickLeft),
        A(TurnRight, "Turn right", ActionGroup.Flying, Key.D, BoundKey.None, PadButton.RightStickRight),

        A(Pause, "Pause", ActionGroup.General, Key.Escape, BoundKey.None, PadButton.Start),
        A(SaveReplay, "Save replay", ActionGroup.General, Key.F9, BoundKey.None, PadButton.None),
        A(Submit, "Confirm", ActionGroup.Menus, Key.Enter, BoundKey.None, PadButton.A),
        A(Back, "Back / close", ActionGroup.Menus, Key.Escape, BoundKey.None, PadButton.B),
    };

    static readonly Dictionary<string, InputAction> byName = All.ToDictionary(a => a.Name, StringComparer.Ordinal);

    public static InputAction? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The groups in the order the controls screen shows them.</summary>
    public static readonly IReadOnlyList<ActionGroup> Groups = new[] { ActionGroup.OnFoot, ActionGroup.Guns, ActionGroup.Jeep, ActionGroup.Flying, ActionGroup.General, ActionGroup.Menus };

    public static string GroupLabel(ActionGroup g) => g switch
    {
        ActionGroup.OnFoot => "On foot", ActionGroup.Guns => "Guns", ActionGroup.Jeep => "Jeep", ActionGroup.Flying => "Flying",
        ActionGroup.General => "Everywhere", _ => "Menus",
    };

    /// <summary>True when actions of the two groups can be asked for at the same moment (so one key for both clashes).</summary>
    public static bool SameContext(ActionGroup a, ActionGroup b)
    {
        if (a == b) return true;
        if (a == ActionGroup.Menus || b == ActionGroup.Menus) return false;
        if (a == ActionGroup.General || b == ActionGroup.General) return true;
        // Walking with a gun in hand: on foot and guns are used together.
        return (a, b) is (ActionGroup.OnFoot, ActionGroup.Guns) or (ActionGroup.Guns, ActionGroup.OnFoot);
    }

    /// <summary>The old button names the game and the on-screen buttons use, with the actions that hold each.</summary>
    internal static readonly (string Button, string Action)[] Aliases =
    {
        ("Fire1", Attack), ("Fire1", Fire), ("Interact", Use), ("Cancel", Pause),
    };

    public static string PadLabel(PadButton b) => b switch
    {
        PadButton.None => "",
        PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB", PadButton.LeftTrigger => "LT", PadButton.RightTrigger => "RT",
        PadButton.LeftStickPress => "Left stick click", PadButton.RightStickPress => "Right stick click",
        PadButton.Start => "Start", PadButton.Select => "Back (View)",
        PadButton.DPadUp => "D-pad up", PadButton.DPadDown => "D-pad down", PadButton.DPadLeft => "D-pad left", PadButton.DPadRight => "D-pad right",
        PadButton.LeftStickUp => "Left stick up", PadButton.LeftStickDown => "Left stick down",
        PadButton.LeftStickLeft => "Left stick left", PadButton.LeftStickRight => "Left stick right",
        PadButton.RightStickUp => "Right stick up", PadButton.RightStickDown => "Right stick down",
        PadButton.RightStickLeft => "Right stick left", PadButton.RightStickRight => "Right stick right",
        _ => b.ToString(),
    };
}
