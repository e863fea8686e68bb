using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Physics;

/// <summary>One point of contact: world position and the normal pointing away from the other collider.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation = 0);
