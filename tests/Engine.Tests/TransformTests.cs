using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

[Collection("program")]
public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles must return in the 0 to 360 form they went in with: 350 coming back as -10 is the
    /// same rotation but fails here.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 350)]
    [InlineData(300, 100, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Transform.ToEuler(Transform.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Children_follow_parents_and_points_convert_both_ways()
    {
        using var h = new Harness();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, -2); // two metres ahead of the parent
        // Turning 90 degrees about Y (counter-clockwise from above) brings forward (-Z) onto -X.
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, -2), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new Vector3(-1, 0, 0), parent.Transform.TransformDirection(-Vector3.UnitZ));
        child.Transform.SetParent(null);
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        // Unparented, the child is no longer among the parent's children.
        Assert.Null(child.Transform.Parent);
        Assert.Null(parent.Transform.Find("c"));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_rotate_around_moves_in_a_circle()
    {
        using var h = new Harness();
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(0, 0, 5));
        Near(new Vector3(0, 0, 1), o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
        o.Transform.Position = new Vector3(2, 0, 0);
        // The orbit turns the object as well as moving it, so forward flips from +Z to -Z.
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 180);
        Near(new Vector3(-2, 0, 0), o.Transform.Position);
        Near(new Vector3(0, 0, -1), o.Transform.Forward);
        o.Transform.Rotate(Vector3.UnitY, 90);
        Near(new Vector3(-1, 0, 0), o.Transform.Forward);
    }
}
