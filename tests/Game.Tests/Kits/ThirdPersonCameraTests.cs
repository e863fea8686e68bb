using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Kits;

[Collection("program")]
public class ThirdPersonCameraTests
{
    // The traveller at the origin looking along -Z, the camera behind it (+Z); a wall across +Z at the given gap (0: none).
    static (Harness H, PlayerRig Rig) Scene(float wallGap)
    {
        PlayerRig? rig = null;
        var h = PlayFixture.Start(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            if (wallGap > 0)
            {
                var wall = new SceneObject("Wall");
                wall.Transform.LocalPosition = new Vector3(0, 2.5f, wallGap + 0.25f);
                wall.AddComponent(new BoxCollider { Size = new Vector3(12, 5, 0.5f) });
            }
        });
        h.Step(30);
        return (h, rig!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(1.2f)]
    [InlineData(0.5f)]
    public void With_a_wall_behind_the_traveller_the_camera_stays_out_of_it_and_out_of_the_body(float wallGap)
    {
        var (h, rig) = Scene(wallGap);
        using var _ = h;
        var camera = rig.Camera;
        var eye = camera.Transform.Position;
        float fromHead = Vector3.Distance(eye, camera.Pivot);
        Assert.True(fromHead >= camera.NearLimit - 0.01f, $"camera {fromHead:0.00} m from the head");
        if (wallGap == 0) Assert.Equal(camera.Distance, fromHead, 1);
        else Assert.True(eye.Z < wallGap, $"camera at z {eye.Z:0.00}, the wall begins at {wallGap}");
        // Nothing but the traveller between the camera and the traveller's head.
        var filter = new QueryFilter(Physics.AllLayers) { Accept = c => c.Transform.Root != rig.Root.Transform };
        Assert.False(Physics.Raycast(eye, camera.Pivot - eye, Vector3.Distance(eye, camera.Pivot), filter, out var hit), $"blocked by {hit.Collider?.SceneObject.Name}");
        // Still looking at the traveller.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(camera.Pivot - eye)) > 0.9f);
    }

    [Theory]
    [InlineData("Horizontal", 1f, 0f)]
    [InlineData("Horizontal", -1f, 0f)]
    [InlineData("Vertical", -1f, 0f)]
    [InlineData("Diagonal", 1f, 0f)] // running forward and right: no circle
    public void Walking_sideways_or_back_leaves_the_view_where_the_player_turned_it(string axis, float value, float yaw)
    {
        var (h, rig) = Scene(0);
        using var _ = h;
        var start = rig.Root.Transform.Position;
        bool diagonal = axis == "Diagonal";
        if (diagonal) { h.SetAxis("Vertical", 1); h.SetAxis("Horizontal", 1); h.Hold(Key.LeftShift); }
        else h.SetAxis(axis, value);
        h.Advance(2);
        h.SetAxis("Horizontal", 0); h.SetAxis("Vertical", 0);
        Assert.Equal(yaw, rig.Camera.Yaw, 1);
        var moved = rig.Root.Transform.Position - start;
        var expected = diagonal ? Vector3.Normalize(new Vector3(1, 0, -1))
            : axis == "Horizontal" ? Vector3.UnitX * value : Vector3.UnitZ * -value; // the camera's right, or its forward
        Assert.True(Vector3.Dot(Vector3.Normalize(moved with { Y = 0 }), expected) > 0.95f, $"moved {moved}");
    }

    [Fact]
    public void A_wild_jump_in_the_mouse_reading_tilts_the_view_a_little_and_never_flips_it_to_the_sky()
    {
        var (h, rig) = Scene(0);
        using var _ = h;
        float pitch = rig.Camera.Pitch;
        h.SetAxis("Mouse Y", 5000);
        h.Step();
        h.SetAxis("Mouse Y", 0);
        Assert.Equal(pitch - rig.Camera.MaxLookStep, rig.Camera.Pitch, 2);
        for (int i = 0; i < 10; i++) { h.SetAxis("Mouse Y", 5000); h.Step(); }
        Assert.Equal(rig.Camera.MinPitch, rig.Camera.Pitch, 2);
        Assert.True(rig.Camera.Transform.Forward.Y < 0.3f, $"looking along {rig.Camera.Transform.Forward}");
    }
}
