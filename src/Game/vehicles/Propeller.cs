using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Vehicles;

/// <summary>Spins its object about its own up axis at <see cref="speed"/> degrees a second of game time (fans, jets).</summary>
public class Propeller : Behaviour
{
    public float speed = 1;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, speed * Clock.DeltaTime);
}
