using System.Numerics;

namespace FourDays.Engine.Physics;

/// <summary>Pushes from a point, for explosions: stronger near the centre, nothing past the radius.</summary>
public static class Blast
{
    /// <summary>
    /// Gives <paramref name="body"/> an impulse away from <paramref name="center"/> of up to <paramref name="impulse"/>
    /// (newton-seconds), falling off linearly to 0 at <paramref name="radius"/>. <paramref name="upwards"/> lifts the
    /// push as if the blast came from that far below the centre, so things are thrown up and over rather than slid.
    /// The push acts at the body's point nearest the centre, so it also sets the body spinning.
    /// Returns the impulse given.
    /// </summary>
    public static Vector3 Push(Rigidbody body, Vector3 center, float impulse, float radius, float upwards = 0)
    {
        if (body.IsKinematic || !(radius > 0)) return Vector3.Zero;
        var at = body.WorldCenterOfMass;
        var from = center - Vector3.UnitY * upwards;
        var away = at - from;
        float distance = Vector3.Distance(at, center);
        if (distance >= radius) return Vector3.Zero;
        var dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
        var push = dir * impulse * (1 - distance / radius);
        // A little off the centre of mass, towards the blast, so the body tumbles as well as flies.
        var point = at - dir * 0.15f;
        body.WakeUp();
        body.AddImpulseAtPosition(push, point);
        return push;
    }

    /// <summary>Share of a blast's full damage at <paramref name="distance"/>: 1 at the centre, 0 at the radius.</summary>
    public static float Falloff(float distance, float radius)
        => radius > 0 ? Math.Clamp(1 - distance / radius, 0, 1) : 0;
}
