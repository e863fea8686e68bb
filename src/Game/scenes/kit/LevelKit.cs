using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Engine.UI;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// What every level places, reached from the level being built: jeeps, the other travellers, the charging
/// station, its trails, and anything stood on the ground at a spot and turned to a yaw (<see cref="Heading"/>).
/// All of it goes under the level's world.
/// </summary>
public static class LevelKit
{
    /// <summary>
    /// Makes a fire pit's ring of stones solid for the traveller (who walks round it, never pressing on it) and an
    /// obstacle for the animals' walks.
    /// </summary>
    public static void SolidFirePit(SceneObject fire)
    {
        fire.AddComponent(new CylinderCollider { Radius = 0.72f, Height = 0.8f, Center = new Vector3(0, 0.4f, 0), WalkRound = true });
        fire.AddComponent(new NavObstacle { Radius = 0.72f });
    }

    /// <summary>The minimap colour of a camp fire.</summary>
    public static readonly Vector4 FireMapColor = new(1f, 0.55f, 0.2f, 1);

    /// <summary>
    /// A cold camp fire (its ring of stones round unlit wood) on the ground at <paramref name="at"/>: solid for the
    /// traveller, an obstacle for the animals and, with <paramref name="onMinimap"/>, a fire on the minimap. Its
    /// burning part (<see cref="BurningPart"/>) stays hidden until a level script lights it.
    /// </summary>
    public static SceneObject CampFire(this LevelBuild level, Vector2 at, bool onMinimap = false)
    {
        var fire = CampFireModel.Build(lit: false, level.World);
        fire.Transform.LocalPosition = level.Ground(at.X, at.Y);
        SolidFirePit(fire);
        if (onMinimap) level.Mark(fire, FireMapColor, size: 14, kind: MinimapMarkerKind.Fire);
        return fire;
    }

    /// <summary>The part of a camp fire that burns once it is lit.</summary>
    public static SceneObject BurningPart(SceneObject campFire) => campFire.Transform.Find(CampFireModel.LitPartName)!.SceneObject;

    /// <summary>The tag every car carries, so the cars can be found and repainted.</summary>
    public const string CarsTag = "Cars";
    /// <summary>The minimap colour of a charging station.</summary>
    public static readonly Vector4 StationMapColor = new(0.5f, 0.95f, 0.52f, 1);

    /// <summary>Stands <paramref name="obj"/> on the ground at <paramref name="at"/>, turned to <paramref name="yawDegrees"/>.</summary>
    public static SceneObject Stand(this LevelBuild level, SceneObject obj, Vector2 at, float yawDegrees)
    {
        obj.Transform.LocalPosition = level.Ground(at.X, at.Y);
        obj.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        return obj;
    }

    /// <summary>
    /// A parked tour jeep (tagged "Cars", its painted body the child "Body_2") at <paramref name="at"/>, bonnet
    /// towards <paramref name="yawDegrees"/>, solid from bumper to bumper for the player and the animals alike.
    /// </summary>
    public static SceneObject Jeep(this LevelBuild level, Vector2 at, float yawDegrees, Vector4? paint = null)
        => SolidJeep(level, JeepModel.Build(paint ?? JeepModel.Paints[1], level.World), at, yawDegrees);

    /// <summary>The tour's broken-down jeep (bonnet up, smoking), otherwise as <see cref="Jeep"/>.</summary>
    public static SceneObject BrokenDownJeep(this LevelBuild level, Vector2 at, float yawDegrees, Vector4? paint = null)
    {
        var jeep = SolidJeep(level, JeepModel.BuildBrokenDown(paint ?? JeepModel.Paints[0], level.World), at, yawDegrees);
        // The raised bonnet is a panel as solid as it looks: no camera looks through it at the traveller beyond.
        jeep.Transform.Find("bonnet")!.SceneObject.AddComponent(new BoxCollider { Size = new Vector3(1.36f, 0.08f, 1.4f), Center = new Vector3(0, 0.02f, -0.7f) });
        return jeep;
    }

    static SceneObject SolidJeep(LevelBuild level, SceneObject jeep, Vector2 at, float yawDegrees)
    {
        jeep.Tag = CarsTag;
        level.Stand(jeep, at, yawDegrees);
        jeep.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1.5f, 4.1f), Center = new Vector3(0, 0.8f, -0.1f) });
        // Over the seats, from the windscreen to the tail, the roll bar's cage: nothing stands or looks in among the seats.
        jeep.AddComponent(new BoxCollider { Size = new Vector3(1.42f, 0.3f, 2.4f), Center = new Vector3(0, 1.65f, 0.57f) });
        jeep.AddComponent(new NavObstacle { IsBox = true, Size = new Vector2(1.9f, 4.1f), Offset = new Vector2(0, -0.1f) });
        return jeep;
    }

    /// <summary>One of the other travellers, standing (or waving) at <paramref name="at"/>, with a body the player bumps into.</summary>
    public static SceneObject Traveller(this LevelBuild level, TravellerLook look, Vector2 at, float yawDegrees, bool waving = false)
        => Person(level, TravellerModel.BuildOther(look, level.World, waving), at, yawDegrees);

    /// <summary>The tour's guide, as <see cref="Traveller"/>.</summary>
    public static SceneObject Guide(this LevelBuild level, Vector2 at, float yawDegrees, bool waving = false)
        => Person(level, TravellerModel.BuildGuide(level.World, waving), at, yawDegrees);

    static SceneObject Person(LevelBuild level, SceneObject person, Vector2 at, float yawDegrees)
    {
        level.Stand(person, at, yawDegrees);
        person.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.88f, 0) });
        return person;
    }

    /// <summary>
    /// The level's charging station at <paramref name="at"/>, its pad 1.4 m towards <paramref name="yawDegrees"/>,
    /// shown on the minimap; returns the battery it keeps. A level's further stations fill that same battery.
    /// </summary>
    public static Charging ChargingStation(this LevelBuild level, Vector2 at, float yawDegrees)
    {
        var battery = level.World.GetComponentInChildren<Charging>(includeHidden: true);
        var (charging, station) = ChargingStationPrefab.Build(level.Ground(at.X, at.Y), yawDegrees, level.World, battery);
        level.Mark(station, StationMapColor, icon: "battery", size: 18, kind: FourDays.Engine.UI.MinimapMarkerKind.Station);
        return charging;
    }

    /// <summary>The level's trail number <paramref name="index"/> (its layout's path), to stand things along.</summary>
    public static Trail Trail(this LevelBuild level, int index = 0) => new(level.Layout.Paths[index]);
}
