using System.Numerics;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Kit;

/// <summary>The jeep a level lets the player drive, placed like the kit's parked jeeps.</summary>
public static class DrivableJeepKit
{
    /// <summary>Grip of the tyres on grass beside the tracks and clearings (1 on them).</summary>
    public const float GrassGrip = 0.78f;

    /// <summary>
    /// The drivable jeep (<see cref="JeepPrefab"/>) parked at <paramref name="at"/>, turned to <paramref name="yawDegrees"/>:
    /// firm grip on the level's clearings and trails, a little less on the grass, shown on the minimap; the mission
    /// controller puts its canvas away with the other panels when the level ends.
    /// </summary>
    public static JeepRig DrivableJeep(this LevelBuild level, Vector2 at, float yawDegrees, Vector4? paint = null)
    {
        var terrain = level.Terrain;
        var rig = JeepPrefab.Create(level.Ground(at.X, at.Y) + new Vector3(0, 0.02f, 0), yawDegrees, level.World,
                                    grip: (p, _) => terrain.InClearing(p.X, p.Z) ? 1f : GrassGrip, paint);
        level.Mark(rig.Root, new Vector4(0.93f, 0.84f, 0.62f, 1), size: 18, clampToEdge: true, kind: FourDays.Engine.UI.MinimapMarkerKind.Vehicle);
        level.Controller._panel_canvasJeep = rig.Canvas;
        return rig;
    }
}
