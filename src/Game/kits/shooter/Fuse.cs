using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// A grenade's fuse: lit, it sets its explosive off a few seconds of game time later. A grenade is small and quick,
/// so between frames it could pass clean through thin ground; the fuse watches its path and puts it back where it
/// struck, bouncing off.
/// </summary>
public sealed class Fuse : Behaviour
{
    public float seconds = 2.2f;
    /// <summary>The grenade's size for its own path checks.</summary>
    public float radius = 0.07f;

    Vector3 last;
    Rigidbody? body;
    QueryFilter filter;

    public void Light()
    {
        CancelCall(nameof(Blow));
        CallLater(nameof(Blow), seconds);
        last = Transform.Position;
    }

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        filter = new QueryFilter(Physics.AllLayers, false, GetComponent<Collider>());
        last = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (body == null || Clock.DeltaTime <= 0) return;
        var now = Transform.Position;
        var step = now - last;
        float length = step.Length();
        if (length > 1e-5f && Physics.Raycast(last, step, length + radius, filter, out var hit))
        {
            Transform.Position = hit.Point + hit.Normal * radius;
            body.Velocity = Vector3.Reflect(body.Velocity, hit.Normal) * 0.3f;
        }
        last = Transform.Position;
    }

    void Blow() => GetComponent<ExplosiveObject>()?.Detonate();
}
