using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>Which pointer holds an on-screen control, shared by sticks and buttons.</summary>
static class TouchControl
{
    /// <summary>
    /// Takes the mouse or a touch that starts inside <paramref name="rect"/>, keeps it until it is released
    /// (wherever it goes), and returns its position while held, else null.
    /// </summary>
    public static Vector2? Follow(ref int? holder, UiRectangle rect, InputState input)
    {
        if (holder == null)
        {
            if (input.Pointer is { } mp && input.PointerPressed(PointerButton.Left) && rect.Contains(mp)) holder = -1;
            else
                foreach (var t in input.Touches)
                    if (t.Began && !t.Ended && rect.Contains(t.Position)) { holder = t.Id; break; }
        }
        if (holder == -1)
        {
            if (input.Pointer is { } p && input.PointerHeld(PointerButton.Left)) return p;
            holder = null;
            return null;
        }
        if (holder is int id)
        {
            foreach (var t in input.Touches)
                if (t.Id == id && !t.Ended) return t.Position;
            holder = null;
        }
        return null;
    }
}
