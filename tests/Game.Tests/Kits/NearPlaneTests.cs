using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Kits;

/// <summary>
/// The view never starts inside anything: the built-in player walks each level's way past its set pieces (trunks,
/// rocks, the jeep, stations, walls) and at every frame the camera's near plane, held as the ball round the eye that
/// takes its corners, is out of every solid and above the ground. (How much of the picture near things fill along the
/// same walk is measured by the "camera" bench.)
/// </summary>
[Collection("program")]
public class NearPlaneTests
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)]
    public void The_cameras_near_plane_stays_out_of_every_solid_and_the_ground_along_the_way(int level)
    {
        using var g = new GameHarness();
        var player = new AutoPlayer { Inner = g.H.Input, OnlyScene = GameBuild.Level(level) };
        g.Runtime.InputState.Source = player;
        g.Load(GameBuild.Level(level));
        var inside = new List<string>();
        var ground = new QueryFilter(Physics.AllLayers) { Accept = c => c is TerrainCollider };
        int frames = 0;
        for (int f = 0; f < 60 * 60 && player.Active; f++)
        {
            g.Step();
            if (Camera.Main is not { } cam || !cam.IsLive) continue;
            frames++;
            var eye = cam.DrawPosition;
            float half = cam.Near * MathF.Tan(cam.FieldOfView * MathF.PI / 360);
            float corner = MathF.Sqrt(cam.Near * cam.Near + half * half * (1 + 16f / 9 * (16f / 9)));
            foreach (var c in Physics.OverlapSphere(eye, corner))
            {
                if (c.IsTrigger) continue;
                // What the camera rides with (the traveller's own body in first person, the vehicle's seat) is not in the way.
                if (cam.Follow != null && c.Transform.Root == cam.Follow.Root) continue;
                if (cam.Transform.IsChildOf(c.Transform.Root)) continue;
                inside.Add($"{g.Runtime.ClockState.Time:0.0}s {c.SceneObject.Name} at {eye}");
            }
            // Nor under the ground, however deep.
            if (Physics.Raycast(eye + Vector3.UnitY * 60, -Vector3.UnitY, 60, ground, out var below) && below.Point.Y > eye.Y)
                inside.Add($"{g.Runtime.ClockState.Time:0.0}s under the ground at {eye}");
        }
        Assert.True(frames > 60, "the level was never seen");
        Assert.True(inside.Count == 0, $"level {level}: {inside.Count} frames of {frames} with the near plane in something: {string.Join("; ", inside.Distinct().Take(8))}");
    }
}
