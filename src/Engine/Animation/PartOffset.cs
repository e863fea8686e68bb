using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>How far one part of a model is moved from its rest pose: a turn in the part's own frame, then a shift in its parent's.</summary>
public readonly record struct PartOffset(Quaternion Rotation, Vector3 Position)
{
    public static readonly PartOffset None = new(Quaternion.Identity, Vector3.Zero);
}
