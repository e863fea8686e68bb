using System.Numerics;

namespace FourDays.Engine.Input;

/// <summary>An input source that holds what a test or a replay tells it.</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly HashSet<Key> HeldKeys = new();
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    /// <summary>Axes a stick reports; each also counts as the named axis of <see cref="Axes"/> unless that is set.</summary>
    public readonly Dictionary<string, float> StickAxes = new(StringComparer.Ordinal);
    public readonly HashSet<PointerButton> HeldPointerButtons = new();
    public readonly List<Touch> Touches = new();
    /// <summary>Pad buttons held and stick directions pushed, with their strength 0..1.</summary>
    public readonly Dictionary<PadButton, float> Pad = new();
    public Vector2? Pointer;

    public void Sample(InputFrame frame)
    {
        frame.Keys.UnionWith(HeldKeys);
        foreach (var a in StickAxes) { frame.StickAxes[a.Key] = a.Value; frame.Axes[a.Key] = a.Value; }
        foreach (var a in Axes) frame.Axes[a.Key] = a.Value;
        frame.PointerButtons.UnionWith(HeldPointerButtons);
        frame.Touches.AddRange(Touches);
        foreach (var p in Pad) frame.Pad[p.Key] = p.Value;
        frame.Pointer = Pointer;
    }
}
