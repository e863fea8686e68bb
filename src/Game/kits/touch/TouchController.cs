using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Touch;

/// <summary>
/// One on-screen touch controller of the helicopter's controls (the left one or the right one): its sticks and
/// zones, and the gamepad stick on the same side. An axis is the sum of what each reports for that name
/// ("Horizontal" or "Vertical"), each from -1 to 1.
/// </summary>
public sealed class TouchController : Behaviour
{
    /// <summary>The on-screen sticks and zones of this controller.</summary>
    public TouchStick[] Sticks = Array.Empty<TouchStick>();
    /// <summary>The gamepad's stick axes that count as this controller's "Horizontal" and "Vertical".</summary>
    public string PadHorizontal = "Horizontal", PadVertical = "Vertical";

    /// <summary>The controller's value of the axis "Horizontal" or "Vertical"; any other name reads 0.</summary>
    public float GetAxis(string name)
    {
        bool horizontal = name == "Horizontal";
        if (!horizontal && name != "Vertical") return 0;
        float sum = 0;
        foreach (var s in Sticks) if (s != null && s.IsLive) sum += horizontal ? s.Value.X : s.Value.Y;
        return sum + Input.GetStickAxis(horizontal ? PadHorizontal : PadVertical);
    }
}
