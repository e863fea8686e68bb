using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>One key of a track: the value at a time, and how the track eases into it from the previous key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease);
