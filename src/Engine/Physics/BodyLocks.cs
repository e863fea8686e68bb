using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>Axes a rigid body may not move or turn along (world axes).</summary>
[Flags]
public enum BodyLocks
{
    None = 0,
    PositionX = 1, PositionY = 2, PositionZ = 4,
    RotationX = 8, RotationY = 16, RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    /// <summary>No turning at all: characters and animals that stay upright.</summary>
    Rotation = RotationX | RotationY | RotationZ,
}
