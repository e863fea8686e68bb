using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Levels;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// Dry ways over a river for the traveller: a fallen tree lying from bank to bank and a line of stepping stones.
/// Both are walked on at <c>top</c> (a little above the water) and sink into the banks where the ground is higher,
/// so the traveller steps onto them from the bank without a ledge.
/// </summary>
public static class RiverCrossing
{
    static readonly Material bark = new();

    /// <summary>A fallen tree from <paramref name="from"/> to <paramref name="to"/>, its back at height <paramref name="top"/>.</summary>
    public static SceneObject FallenLog(this LevelBuild level, Vector2 from, Vector2 to, float top, float radius = 0.5f)
    {
        float length = Vector2.Distance(from, to);
        var mid = (from + to) / 2;
        var log = new SceneObject("FallenLog", level.World);
        log.Transform.LocalPosition = new Vector3(mid.X, top - radius, mid.Y);
        log.Transform.LocalEulerAngles = new Vector3(0, Heading.Towards(from, to), 0);
        var mesh = new MeshBuilder().Color(Palette.Bark)
            .Place(new Vector3(0, 0, length / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)).Cylinder(radius * 1.1f, radius * 0.8f, length, 9)
            .Color(Palette.BarkLight).Place(new Vector3(0.2f, 0.1f, -length * 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f)).Cylinder(0.12f, 0.04f, 1.4f, 5)
            .Place(new Vector3(-0.25f, 0.15f, length * 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f)).Cylinder(0.1f, 0.03f, 1.1f, 5)
            .Build("fallen_log");
        log.AddComponent(new MeshRenderer(mesh, bark));
        // Walked on as a flat-topped beam the width of the trunk.
        log.AddComponent(new BoxCollider { Size = new Vector3(radius * 1.6f, radius * 2, length), Center = Vector3.Zero, Friction = 0.9f });
        return log;
    }

    /// <summary>Stepping stones from <paramref name="from"/> to <paramref name="to"/>, their flat tops at <paramref name="top"/> (higher where the bank is).</summary>
    public static SceneObject SteppingStones(this LevelBuild level, Vector2 from, Vector2 to, float top, float spacing = 1.25f, float radius = 0.62f)
    {
        var line = new SceneObject("SteppingStones", level.World);
        int count = Math.Max(2, (int)MathF.Round(Vector2.Distance(from, to) / spacing) + 1);
        var rng = new Random(17);
        for (int i = 0; i < count; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)(count - 1));
            float ground = level.Terrain.HeightAt(at.X, at.Y);
            float stoneTop = MathF.Max(top, ground + 0.08f);
            float depth = stoneTop - MathF.Min(ground, top) + 1.2f;
            var stone = new SceneObject("SteppingStone", line);
            stone.Transform.LocalPosition = new Vector3(at.X, stoneTop - depth, at.Y);
            stone.Transform.LocalEulerAngles = new Vector3(0, rng.Next(360), 0);
            float r = radius * (0.9f + 0.2f * (float)rng.NextDouble());
            var mesh = new MeshBuilder().Color(i % 2 == 0 ? Palette.Rock : Palette.RockDark).Cylinder(r * 1.15f, r, depth, 7).Build("stepping_stone");
            stone.AddComponent(new MeshRenderer(mesh, bark));
            stone.AddComponent(new CylinderCollider { Radius = r, Height = depth, Center = new Vector3(0, depth / 2, 0), Friction = 0.9f });
        }
        return line;
    }
}
