/*
 * Keeps a number that Set clamps and announces through Changed; writing Value directly skips both.
 */
using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>A horizontal slider (volumes, sensitivity) the pointer drags.</summary>
public sealed class Slider : Widget
{
    public float Min, Max = 1, Value;
    public bool Interactable = true;
    public Vector4 FillColor = new(0.98f, 0.75f, 0.3f, 1);
    public event Action<float>? Changed;
    public void Set(float v)
    {
        v = Math.Clamp(v, Min, Max);
        // Compared after clamping, so overshooting while already at Max raises no event.
        if (Math.Abs(v - Value) < 1e-6f) return;
        Value = v;
        Changed?.Invoke(v);
    }
    /// <summary>
    /// An empty range gives 0 instead of dividing by zero.
    /// </summary>
    public float Normalized => Max > Min ? (Value - Min) / (Max - Min) : 0;
}
