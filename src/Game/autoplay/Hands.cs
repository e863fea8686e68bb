using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Autoplay;

/// <summary>
/// What the built-in player holds this frame: keys, named axes, the pointer and its buttons. It reaches the game as
/// one frame of input, bound buttons included, exactly as the desktop's keyboard, mouse and pad do.
/// </summary>
public sealed class Hands
{
    public readonly HashSet<Key> Keys = new();
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    public readonly HashSet<PointerButton> PointerButtons = new();
    /// <summary>The pointer in canvas units, or null with the mouse off the game.</summary>
    public Vector2? Pointer;

    /// <summary>Lets go of everything.</summary>
    public void Clear()
    {
        Keys.Clear(); Axes.Clear(); PointerButtons.Clear(); Pointer = null;
    }

    /// <summary>Lets go of the move and look axes and the run key (the pointer stays where it is).</summary>
    public void StopMoving()
    {
        foreach (var a in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Horizontal2", "Vertical2", "Throttle", "Brake" }) Axes.Remove(a);
        Keys.Remove(Key.LeftShift);
    }

    /// <summary>Writes the held input into the frame, with the bound buttons the desktop binds to the same keys and clicks.</summary>
    public void WriteTo(InputFrame frame, InputState? state, bool pointerOverUi)
    {
        frame.Keys.UnionWith(Keys);
        foreach (var a in Axes) frame.Axes[a.Key] = a.Value;
        frame.PointerButtons.UnionWith(PointerButtons);
        frame.Pointer = Pointer;
        if (state == null) return;
        if (PointerButtons.Contains(PointerButton.Left) && !pointerOverUi) state.HoldVirtualButton("Fire1");
        if (Keys.Contains(Key.Space)) state.HoldVirtualButton("Jump");
        if (Keys.Contains(Key.LeftShift)) state.HoldVirtualButton("Run");
        if (Keys.Contains(Key.E)) { state.HoldVirtualButton("Use"); state.HoldVirtualButton("Interact"); }
    }
}
