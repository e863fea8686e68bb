using FourDays.Engine.Navigation;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The animals' walkable ground of a level: open water where a river runs deep enough to swim (walked at the
/// swimming height, just under the surface), the bank along it, and land everywhere else.
/// </summary>
public static class AnimalGround
{
    /// <summary>How far beyond a river's edge its bank reaches, unless the level widens it.</summary>
    public const float BankWidth = 7;
    /// <summary>How far under the surface a swimming animal's feet are.</summary>
    public const float SwimDepth = 0.3f;

    /// <summary>The kind of ground at (x, z), with the bank reaching <paramref name="bankWidth"/> beyond the channel.</summary>
    public static NavAreas Area(JungleTerrain terrain, float x, float z, float bankWidth = BankWidth)
    {
        if (terrain.InRiver(x, z) && terrain.HeightAt(x, z) < -0.5f) return NavAreas.Water;
        return terrain.InRiver(x, z, bankWidth) ? AnimalPrefabs.Bank : NavAreas.Land;
    }

    /// <summary>The height an animal walks at (x, z): the ground, or the swimming height over water.</summary>
    public static float Height(JungleTerrain terrain, float x, float z)
    {
        float ground = terrain.HeightAt(x, z);
        if (terrain.Rivers.Count == 0 || !terrain.InRiver(x, z)) return ground;
        River? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < terrain.Rivers.Count; i++)
        {
            var r = terrain.Rivers[i];
            float d = r.DistanceTo(x, z);
            if (d < best) { best = d; nearest = r; }
        }
        float swim = nearest!.Value.WaterLevel - SwimDepth;
        return ground < swim ? swim : ground;
    }
}
