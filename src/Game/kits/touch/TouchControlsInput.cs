using FourDays.Engine;

namespace FourDays.Game.Kits.Touch;

/// <summary>
/// Our touch-controls package as the flying robot reads it: named axes from the on-screen sticks and a gamepad's
/// sticks (never from the keyboard, whose letters are asked for separately), and keys held on the keyboard or by an
/// on-screen button bound to the key's name.
/// </summary>
public static class TouchControlsInput
{
    /// <summary>The named axis ("Horizontal", "Vertical", "Horizontal2", "Vertical2") as the sticks report it, -1 to 1.</summary>
    public static float GetAxis(string name) => Input.GetStickAxis(name);

    /// <summary>True while the key is held, or an on-screen button named after it ("Y", "H", ...).</summary>
    public static bool GetKey(Key key) => Input.GetKey(key) || Input.GetButton(key.ToString());

    /// <summary>True while the action's bound keys or pad button are held, or an on-screen button named after its default key.</summary>
    public static bool GetAction(string action, Key onScreenName) => Input.GetButton(action) || Input.GetButton(onScreenName.ToString());
}
