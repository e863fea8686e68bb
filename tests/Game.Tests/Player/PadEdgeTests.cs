using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

/// <summary>The pad charges where its ring glows, from every side, and not a step beyond it.</summary>
[Collection("program")]
public class PadEdgeTests
{
    [Theory]
    // feet this far from the pad's centre: the middle of the pad, on the ring's dashes, at its outer edge, then 0.2 m outside
    [InlineData(0.3f, true, false)]
    [InlineData(ChargingStationPrefab.RingRadius, true, false)]
    [InlineData(ChargingStationPrefab.RingOuterRadius, true, false)]
    [InlineData(ChargingStationPrefab.RingOuterRadius + 0.2f, false, false)]
    [InlineData(1.5f, false, false)]
    [InlineData(ChargingStationPrefab.RingOuterRadius, true, true)]
    [InlineData(ChargingStationPrefab.RingOuterRadius + 0.2f, false, true)]
    public void Standing_on_the_ring_charges_from_every_side_and_a_step_outside_does_not(float radius, bool charges, bool furtherPad)
    {
        for (int side = 0; side < 8; side++)
        {
            float a = side * MathF.Tau / 8;
            var foot = new Vector3(MathF.Sin(a) * radius, 0.02f, MathF.Cos(a) * radius);
            // The station's post stands 1.4 m behind the pad's centre: nobody stands where it is.
            if (Vector3.Distance(foot, new Vector3(0, 0.02f, 1.4f)) < 0.75f) continue;
            var store = new MemoryStore();
            store.SetFloat(Charging.chrsdda, 50);
            Charging? battery = null;
            // The pad lies at the origin; a further station's pad, when asked for, at (20, 0, 0) and the first one far off.
            var centre = furtherPad ? new Vector3(20, 0, 0) : Vector3.Zero;
            using var h = PlayFixture.Start(() =>
            {
                battery = ChargingStationPrefab.Create(furtherPad ? new Vector3(-20, 0, 1.4f) : new Vector3(0, 0, 1.4f));
                if (furtherPad) ChargingStationPrefab.Create(centre + new Vector3(0, 0, 1.4f), battery: battery);
                PlayerPrefab.Create(centre + foot, yawDegrees: side * 45);
            }, store: store);
            h.Step(30); // under the first drain tick
            Assert.True(charges == battery!.Charge > 50, $"{radius} m out on side {side}: charge {battery.Charge}");
            Assert.Equal(charges, battery.IsOnPad);
            var feet = SceneObject.Find(PlayerPrefab.PlayerName)!.Transform.Position;
            Assert.True(Vector3.Distance(feet, centre + foot) < 0.05f, "the traveller stood where placed");
        }
    }
}
