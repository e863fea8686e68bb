using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Player;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The level's charging station: the station model with a solid post and, on its glowing pad, the trigger volume
/// that keeps the battery (<see cref="Charging"/>). A level with a battery has exactly one.
/// </summary>
public static class ChargingStationPrefab
{
    /// <summary>Builds the station at <paramref name="position"/> turned by <paramref name="yawDegrees"/>; its pad lies 1.4 m in front (-Z).</summary>
    public static Charging Create(Vector3 position, float yawDegrees = 0, SceneObject? parent = null)
    {
        var (root, pad) = CharacterArt.ChargingStation(parent);
        root.Name = "ChargingStation";
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        root.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 2.4f, Center = new Vector3(0, 1.2f, 0) });
        pad.AddComponent(new CylinderCollider { IsTrigger = true, Radius = 0.9f, Height = 2.2f, Center = new Vector3(0, 1.1f, 0) });
        return pad.AddComponent(new Charging());
    }
}
