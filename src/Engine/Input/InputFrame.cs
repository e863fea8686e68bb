using System.Numerics;

namespace FourDays.Engine.Input;

/// <summary>What the input source reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> Keys = new();
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    /// <summary>
    /// The named axes as the sticks alone report them (a gamepad's, not the keyboard's): flying reads its axes from
    /// sticks and its letters from the keys, so one key never acts twice.
    /// </summary>
    public readonly Dictionary<string, float> StickAxes = new(StringComparer.Ordinal);
    public readonly HashSet<PointerButton> PointerButtons = new();
    public readonly List<Touch> Touches = new();
    /// <summary>The gamepad's buttons held and sticks pushed, each with its strength 0..1 (buttons read 1).</summary>
    public readonly Dictionary<PadButton, float> Pad = new();

    /// <summary>Bound buttons the source holds by name this frame (the pad's menu directions, the built-in player's "Fire1").</summary>
    public readonly HashSet<string> Buttons = new(StringComparer.Ordinal);
    /// <summary>The window gained (true) or lost (false) the focus since the last frame, in order.</summary>
    public readonly List<bool> FocusChanges = new();

    /// <summary>Pointer position in canvas units (origin top left), or null when there is no pointer.</summary>
    public Vector2? Pointer;

    internal void Clear()
    {
        Keys.Clear(); Axes.Clear(); StickAxes.Clear(); PointerButtons.Clear(); Touches.Clear(); Pad.Clear(); Pointer = null;
        Buttons.Clear(); FocusChanges.Clear();
    }

    internal void CopyFrom(InputFrame other)
    {
        Clear();
        Keys.UnionWith(other.Keys);
        foreach (var a in other.Axes) Axes[a.Key] = a.Value;
        foreach (var a in other.StickAxes) StickAxes[a.Key] = a.Value;
        PointerButtons.UnionWith(other.PointerButtons);
        Touches.AddRange(other.Touches);
        foreach (var p in other.Pad) Pad[p.Key] = p.Value;
        Pointer = other.Pointer;
        Buttons.UnionWith(other.Buttons);
        FocusChanges.AddRange(other.FocusChanges);
    }

    /// <summary>How far a pad button or stick direction is pushed, 0..1.</summary>
    public float PadValue(PadButton b) => Pad.TryGetValue(b, out var v) ? v : 0;
}
