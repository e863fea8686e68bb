/*
 * Checks that VectorMath.Slerp turns the direction along an arc while the length is blended on its
 * own, including the cases where no single arc exists. A table covers ordinary and clamped inputs,
 * and a separate test covers opposite vectors.
 */
using System.Numerics;
using FourDays.Engine;

namespace FourDays.Engine.Tests;

public class VectorMathTests
{
    /// <summary>
    /// In the first row a straight blend would give (5, 5, 0), only 7.07 long; the arc keeps length
    /// 10. In the second the length is (2 + 4) / 2 = 3, at 45 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        { new Vector3(10, 0, 0), new Vector3(0, 10, 0), 0.5f, new Vector3(MathF.Sqrt(50), MathF.Sqrt(50), 0) },  // turns on the sphere
        { new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f, new Vector3(3 * MathF.Sqrt(0.5f), 0, 3 * MathF.Sqrt(0.5f)) }, // length blends
        { new Vector3(1, 2, 3), new Vector3(-4, 5, 6), 0f, new Vector3(1, 2, 3) },
        { new Vector3(1, 2, 3), new Vector3(-4, 5, 6), 1f, new Vector3(-4, 5, 6) },
        { new Vector3(1, 2, 3), new Vector3(-4, 5, 6), 2f, new Vector3(-4, 5, 6) },                               // t is clamped
        { Vector3.Zero, new Vector3(0, 8, 0), 0.25f, new Vector3(0, 2, 0) },                                      // no direction: linear
        { new Vector3(3, 0, 0), new Vector3(6, 0, 0), 0.5f, new Vector3(4.5f, 0, 0) },                             // same direction
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slerp_turns_the_direction_on_a_great_circle_and_blends_the_length(Vector3 a, Vector3 b, float t, Vector3 expected)
    {
        var r = VectorMath.Slerp(a, b, t);
        Assert.True(Vector3.Distance(expected, r) < 1e-4f, $"got {r}, expected {expected}");
    }

    /// <summary>
    /// Opposite vectors have no unique arc between them, so only the length and a zero X are
    /// required, not a particular perpendicular.
    /// </summary>
    [Fact]
    public void Slerp_between_opposite_directions_keeps_the_length_and_passes_a_quarter_turn_halfway()
    {
        var r = VectorMath.Slerp(new Vector3(5, 0, 0), new Vector3(-5, 0, 0), 0.5f);
        Assert.Equal(5, r.Length(), 4);
        Assert.Equal(0, r.X, 4);
    }
}
