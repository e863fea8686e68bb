namespace FourDays.Engine.Input;

/// <summary>
/// A gamepad's buttons, and its sticks pushed one way (a stick direction acts as a button that also has a strength,
/// so walking from the left stick stays analog).
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, LeftStickPress, RightStickPress, Start, Select,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
}
