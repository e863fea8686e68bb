using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Kits.Character;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.Tests.Kits;

[Collection("program")]
public class ThirdPersonCameraTests
{
    /// <summary>A solid trunk standing at (x, z) beside the traveller's start.</summary>
    static void Trunk(float x, float z, float radius)
    {
        var tree = new SceneObject("Trunk");
        tree.Transform.LocalPosition = new Vector3(x, 0, z);
        LevelScene.MakeSolid(tree, radius, LevelScene.TrunkHeight);
    }

    // The traveller at the origin looking along -Z, the camera behind it (+Z); a wall across +Z at the given gap (0: none).
    static (Harness H, PlayerRig Rig) Scene(float wallGap) => Scene(() =>
    {
        if (wallGap <= 0) return;
        var wall = new SceneObject("Wall");
        wall.Transform.LocalPosition = new Vector3(0, 2.5f, wallGap + 0.25f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 5, 0.5f) });
    });

    static (Harness H, PlayerRig Rig) Scene(Action behind, float feet = 0.02f, int settle = 30)
    {
        PlayerRig? rig = null;
        var h = PlayFixture.Start(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
            rig = PlayerPrefab.Create(new Vector3(0, feet, 0));
            behind();
        });
        h.Step(settle);
        return (h, rig!);
    }

    // The camera is out of the traveller's head, nothing solid touches its eye or stands between it and the head,
    // and it looks at the traveller.
    static void AssertKeepsTravellerInView(PlayerRig rig)
    {
        var camera = rig.Camera;
        var eye = camera.Transform.Position;
        float fromHead = Vector3.Distance(eye, camera.Pivot);
        Assert.True(fromHead >= camera.NearLimit - 0.01f, $"camera {fromHead:0.00} m from the head");
        var filter = new QueryFilter(Physics.AllLayers) { Accept = c => c.Transform.Root != rig.Root.Transform };
        var touching = Physics.OverlapSphere(eye, 0.15f).Where(c => c.Transform.Root != rig.Root.Transform).Select(c => c.SceneObject.Name).ToList();
        Assert.True(touching.Count == 0, $"the camera at {eye} is in {string.Join(", ", touching)}");
        Assert.False(Physics.Raycast(eye, camera.Pivot - eye, fromHead, filter, out var hit), $"blocked by {hit.Collider?.SceneObject.Name}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(camera.Pivot - eye)) > 0.9f, $"looking along {camera.Transform.Forward}");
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
        if (wallGap == 0) Assert.Equal(camera.Distance, Vector3.Distance(eye, camera.Pivot), 1);
        else Assert.True(eye.Z < wallGap, $"camera at z {eye.Z:0.00}, the wall begins at {wallGap}");
        AssertKeepsTravellerInView(rig);
    }

    [Fact]
    public void Once_what_blocked_it_is_gone_the_camera_glides_back_out_rather_than_jumping()
    {
        var (h, rig) = Scene(1.5f);
        using var _ = h;
        var camera = rig.Camera;
        float blocked = Vector3.Distance(camera.Transform.Position, camera.Pivot);
        Assert.True(blocked < camera.Distance - 1, $"pulled in to {blocked:0.00}");
        SceneObject.Find("Wall")!.Destroy();
        h.Step();
        float next = Vector3.Distance(camera.Transform.Position, camera.Pivot);
        Assert.InRange(next, blocked, blocked + 0.5f);
        h.Advance(2);
        Assert.Equal(camera.Distance, Vector3.Distance(camera.Transform.Position, camera.Pivot), 1);
    }

    [Theory]
    [InlineData(0.9f, 0f, 0.5f)]   // the traveller's back against a broad trunk
    [InlineData(0.9f, 0.45f, 0.5f)] // against it, the trunk behind the shoulder the camera looks over
    [InlineData(1.6f, -0.3f, 0.4f)]
    [InlineData(3.2f, 0.5f, 0.6f)]  // where the orbit would end
    public void With_a_trunk_behind_the_traveller_the_camera_stays_out_of_it_and_keeps_the_traveller_in_view(float behind, float aside, float radius)
    {
        var (h, rig) = Scene(() => Trunk(aside, behind, radius));
        using var _ = h;
        AssertKeepsTravellerInView(rig);
    }

    [Theory]
    [InlineData(2.9f, 0f, 0f, 14f)]    // the tail at the traveller's back
    [InlineData(1.45f, 90f, 0f, 14f)]  // side on, close behind
    [InlineData(2.4f, 90f, 0f, -12f)]  // side on, the view low: it would go in through the door
    [InlineData(3f, 180f, 0.8f, 0f)]   // the bonnet at the back: above the seats, inside the roll bar
    [InlineData(2.4f, 315f, 0f, 0f)]   // at the windscreen
    [InlineData(3.5f, 30f, -0.5f, 40f)]
    public void With_the_jeep_behind_the_traveller_the_camera_is_never_inside_it_and_keeps_the_traveller_in_view(float behind, float yaw, float aside, float pitch)
    {
        JeepRig? jeep = null;
        var (h, rig) = Scene(() => jeep = JeepPrefab.Create(new Vector3(aside, 0.02f, behind), yaw));
        using var _ = h;
        rig.Camera.Pitch = pitch;
        h.Step(30);
        AssertKeepsTravellerInView(rig);
        // Not in its open tub either, among the seats and the roll bar, where no collider is.
        var local = Vector3.Transform(rig.Camera.Transform.Position, Matrix4x4.CreateTranslation(-jeep!.Root.Transform.Position)
                                      * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(jeep.Root.Transform.Rotation)));
        bool inHull = MathF.Abs(local.X) < 0.95f && local.Z > -2.2f && local.Z < 1.95f && local.Y < (local.Z < -0.62f ? 1.12f : 1.8f); // bonnet, cage
        Assert.False(inHull, $"the camera is in the jeep at {local}");
    }

    [Theory]
    [InlineData(14f, 4.2f)]
    [InlineData(-15f, 4.2f)] // looking up from low behind
    [InlineData(-15f, 9f)]
    [InlineData(2f, 1.4f)]
    public void A_swimming_traveller_is_seen_from_above_the_water(float pitch, float distance)
    {
        const float surface = 1.2f;
        var (h, rig) = Scene(() => WaterPrefab.Create(new Vector3(0, surface, 0), new Vector2(40, 40)),
                             feet: surface - WaterPrefab.FloatDepth + 0.05f);
        using var _ = h;
        Assert.True(rig.Motor.IsSwimming, "the traveller should be swimming");
        rig.Camera.Pitch = pitch;
        rig.Camera.Distance = distance;
        h.Step(30);
        var eye = rig.Camera.Transform.Position;
        Assert.True(eye.Y >= surface + rig.Camera.WaterClearance - 0.01f, $"camera at height {eye.Y:0.00}, the water at {surface}");
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vector3.Normalize(rig.Camera.Pivot - eye)) > 0.9f, $"looking along {rig.Camera.Transform.Forward}");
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

    // How far the view looks down, in degrees, from the way it faces.
    static float ViewPitch(ThirdPersonCamera camera) => MathF.Asin(Math.Clamp(-camera.Transform.Forward.Y, -1, 1)) * 180 / MathF.PI;

    [Theory]
    [InlineData(4f, true, 14f)]   // running and turning left
    [InlineData(-6f, true, 30f)]  // right, the view high
    [InlineData(2f, false, -10f)] // walking, the view low
    [InlineData(0f, true, 14f)]   // running on, the view swinging in behind by itself
    public void Running_and_turning_on_open_ground_keeps_the_pitch_the_player_chose(float turn, bool run, float pitch)
    {
        var (h, rig) = Scene(0);
        using var _ = h;
        var camera = rig.Camera;
        camera.Pitch = pitch;
        if (turn == 0) camera.Yaw = 60; // behind, but not where the traveller faces: the run turns it
        h.SetAxis("Vertical", 1);
        if (run) h.Hold(Key.LeftShift);
        float travelled = 0;
        for (int i = 0; i < 8; i++)
        {
            var from = rig.Root.Transform.Position;
            h.SetAxis("Mouse X", i % 2 == 0 ? turn : 0);
            h.Advance(0.4f);
            travelled += Vector3.Distance(from, rig.Root.Transform.Position);
            Assert.Equal(pitch, camera.Pitch, 2);
            Assert.Equal(0, camera.Slide, 1);
            Assert.Equal(pitch, ViewPitch(camera), 0);
        }
        Assert.True(travelled > 5, $"the traveller went {travelled:0.0} m");
    }

    [Theory]
    [InlineData(1.2f, 3f)] // a row of trunks either side, turning as the player weaves through
    [InlineData(0.9f, 2f)]
    public void Running_and_turning_past_trunks_tilts_the_view_only_a_little_and_it_comes_back(float aside, float turn)
    {
        var (h, rig) = Scene(() =>
        {
            for (int i = 0; i < 6; i++) Trunk(i % 2 == 0 ? aside : -aside * 1.5f, -3 - i * 3, 0.45f);
        });
        using var _ = h;
        var camera = rig.Camera;
        h.SetAxis("Vertical", 1);
        h.Hold(Key.LeftShift);
        float steepest = 0;
        for (int i = 0; i < 240; i++)
        {
            h.SetAxis("Mouse X", i / 20 % 2 == 0 ? turn : -turn);
            h.Step();
            steepest = MathF.Max(steepest, ViewPitch(camera));
        }
        Assert.True(steepest <= camera.Pitch + camera.SteepClimb + 2, $"the view looked {steepest:0} degrees down");
        h.SetAxis("Mouse X", 0);
        h.SetAxis("Vertical", 0);
        h.Advance(1.5f);
        Assert.Equal(camera.Pitch, ViewPitch(camera), 0);
    }

    [Theory]
    [InlineData(1.2f, 0.3f, 0.6f)] // a broad trunk close behind, a little off to the side
    [InlineData(0.9f, 0f, 0.5f)]
    public void A_trunk_close_behind_is_swung_round_not_looked_down_on_and_the_pitch_comes_back_after(float behind, float aside, float radius)
    {
        var (h, rig) = Scene(() => Trunk(aside, behind, radius));
        using var _ = h;
        var camera = rig.Camera;
        AssertKeepsTravellerInView(rig);
        Assert.True(ViewPitch(camera) < 45, $"looking {ViewPitch(camera):0} degrees down at a trunk");
        h.SetAxis("Vertical", 1);
        h.Advance(1.5f);
        h.SetAxis("Vertical", 0);
        h.Advance(1.5f);
        Assert.Equal(0, camera.Slide, 1);
        Assert.Equal(0, camera.Dodge, 1);
        Assert.Equal(camera.Pitch, ViewPitch(camera), 0);
    }

    [Theory]
    [InlineData(0.9f, 0f, 0.5f, "Vertical", 1f)]
    [InlineData(0.8f, 0.6f, 0.4f, "Vertical", 1f)]
    [InlineData(0.8f, 0.6f, 0.4f, "Horizontal", 1f)]
    [InlineData(0.9f, 0f, 0.5f, "Horizontal", -1f)]
    public void While_the_camera_swings_round_a_trunk_walking_keeps_to_the_heading_the_player_chose(float behind, float aside, float radius, string axis, float value)
    {
        var (h, rig) = Scene(() => Trunk(aside, behind, radius));
        using var _ = h;
        var camera = rig.Camera;
        Assert.True(MathF.Abs(camera.Dodge) > 20, $"the camera should be swung round the trunk, dodge {camera.Dodge:0}");
        var start = rig.Root.Transform.Position;
        h.SetAxis(axis, value);
        h.Advance(0.5f);
        h.SetAxis(axis, 0);
        var moved = rig.Root.Transform.Position - start;
        var expected = axis == "Horizontal" ? Vector3.UnitX * value : -Vector3.UnitZ * value; // the player's yaw is 0
        Assert.True(Vector3.Dot(Vector3.Normalize(moved with { Y = 0 }), expected) > 0.97f, $"moved {moved}, the view swung {camera.Dodge:0}");
        Assert.Equal(0, camera.Yaw, 1);
    }

    // The camera looks from about (0.45, 2.6, 4.1) at the traveller at the origin; bushes and crowns have no colliders,
    // so it stays there and the leaves in the way are drawn see-through instead.
    [Theory]
    [InlineData("Bush", 0.2f, 2f, 14f, true)]   // between the eye and the traveller
    [InlineData("Bush", 0.5f, 4.4f, -10f, true)] // round the eye, the view low
    [InlineData("Bush", 0.5f, 4.4f, 14f, false)] // under the eye, looked over
    [InlineData("Bush", 0f, 0.3f, 14f, true)]   // the traveller walking through it
    [InlineData("Bush", 3.5f, 2f, 14f, false)]  // beside the line of sight
    [InlineData("Bush", 0f, -3f, 14f, false)]   // ahead of the traveller
    [InlineData("Tree", 0.5f, 4f, 14f, false)]  // a crown high over the eye
    [InlineData("Tree", 0.5f, 2f, 65f, true)]   // the view high, its eye in the crown
    public void Foliage_between_the_eye_and_the_traveller_is_seen_through(string kind, float x, float z, float pitch, bool fades)
    {
        MeshRenderer? plant = null;
        var (h, rig) = Scene(() =>
        {
            var mesh = kind == "Tree" ? JungleMeshes.Tree(0) : JungleMeshes.Bush(0);
            var spot = new PlantSpot(kind, new Vector3(x, 0, z), Quaternion.Identity, 1, mesh, null, 0, 0, 0);
            plant = JungleSet.PlantObject(spot, new SceneObject("Plants")).GetComponent<MeshRenderer>();
        });
        using var _ = h;
        rig.Camera.Pitch = pitch;
        h.Step(30);
        // The leaves' own rule (a trunk at the eye fades the plant too: the next test).
        var cam = rig.Camera.GetComponent<Camera>()!;
        Assert.Equal(fades, ViewFade.Fades(plant!.Transform.DrawMatrix, plant.SeeThrough!.Value, cam.DrawPosition, cam.Follow!.DrawPosition));
        // Never solid for the camera: it keeps its distance.
        Assert.Equal(rig.Camera.Distance, Vector3.Distance(rig.Camera.Transform.Position, rig.Camera.Pivot), 1);
    }

    // The camera looks from about (0.45, 2.6, 4.1) at the traveller at the origin. What is drawn there has no collider
    // here, so the camera stays put and only the picture can give way: anything solid within 2 m of the eye is drawn
    // see-through (a trunk beside the view, a rock, a tree falling across it), but never the ground, a plank or pad
    // the eye looks down on, or what the camera follows.
    [Theory]
    [InlineData("rock", 1.6f, 2.2f, 4.4f, true)]    // beside the eye
    [InlineData("rock", 0.45f, 2.4f, 2.6f, true)]   // just in front of it
    [InlineData("rock", 3.2f, 1f, 6f, false)]       // a few metres off
    [InlineData("trunk", 1.7f, 0f, 4.1f, true)]     // a tree's trunk a metre beside the eye, its crown high over it
    [InlineData("trunk", 4.5f, 0f, 4.1f, false)]    // four metres off
    [InlineData("plank", 0.45f, 1.7f, 4.1f, false)] // flat, under the eye
    [InlineData("ground", 0.45f, 2.2f, 4.1f, false)] // marked as ground
    [InlineData("traveller", 0f, 0f, 0f, false)]    // what the view follows
    public void Anything_solid_close_round_the_eye_is_drawn_see_through(string kind, float x, float y, float z, bool fades)
    {
        MeshRenderer? drawn = null;
        var (h, rig) = Scene(() =>
        {
            if (kind == "traveller") return;
            var o = new SceneObject(kind);
            o.Transform.LocalPosition = new Vector3(x, y, z);
            if (kind == "trunk")
            {
                var spot = new PlantSpot("Tree", new Vector3(x, y, z), Quaternion.Identity, 1, JungleMeshes.Tree(0), null, 0, 0, 0);
                drawn = JungleSet.PlantObject(spot, new SceneObject("Plants")).GetComponent<MeshRenderer>();
                return;
            }
            var size = kind == "plank" ? new Vector3(2, 0.1f, 2) : kind == "ground" ? new Vector3(40, 1, 40) : new Vector3(1, 1, 1);
            drawn = o.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(size), new Material()) { Ground = kind == "ground" });
        });
        using var _ = h;
        h.Step(30);
        var cam = rig.Camera.GetComponent<Camera>()!;
        if (kind == "traveller") drawn = rig.Root.GetComponentsInChildren<MeshRenderer>().MaxBy(r => -Vector3.Distance(r.Transform.Position, cam.DrawPosition));
        Assert.True(Vector3.Distance(cam.DrawPosition, new Vector3(0.45f, 2.6f, 4.1f)) < 0.6f, $"the eye is at {cam.DrawPosition}");
        Assert.Equal(fades, ViewFade.Fades(drawn!, cam));
        // The camera itself stays where its rule put it.
        Assert.Equal(rig.Camera.Distance, Vector3.Distance(rig.Camera.Transform.Position, rig.Camera.Pivot), 1);
    }

    [Theory]
    [InlineData(4f, "Vertical", 1f, true)]    // walking at a trunk: the traveller in the middle of the view
    [InlineData(0f, "Vertical", 1f, false)]   // open ground: over the shoulder
    [InlineData(4f, "Horizontal", 1f, false)] // stepping sideways past it
    [InlineData(4f, "Vertical", -1f, false)]  // backing away from it
    public void Walking_straight_at_a_trunk_eases_the_view_in_behind_the_traveller(float ahead, string axis, float value, bool centred)
    {
        var (h, rig) = Scene(() =>
        {
            if (ahead <= 0) return;
            Trunk(0, -ahead - 2, 0.4f);
        });
        using var _ = h;
        var camera = rig.Camera;
        Assert.Equal(camera.Shoulder, camera.Aside, 2);
        h.SetAxis(axis, value);
        h.Advance(1.2f);
        // Where the traveller is across the view, in metres right of its middle line.
        var toTraveller = camera.Pivot - camera.Transform.Position;
        float across = Vector3.Dot(toTraveller, camera.Transform.Right);
        if (centred) Assert.InRange(across, -0.08f, 0.08f);
        else Assert.True(across < -camera.Shoulder + 0.1f, $"the traveller {across:0.00} m across the view");
        h.SetAxis(axis, 0);
        if (!centred) return;
        // Let go, the view goes back over the shoulder.
        h.Advance(2f);
        Assert.Equal(camera.Shoulder, camera.Aside, 1);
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
