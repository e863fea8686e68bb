using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Navigation;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 7, afternoon, day 3. A walled yard of abandoned vehicles held by robot guards: trucks, a jeep, a helicopter
/// on its pad. Five server machines keep the robots' network up; a red charge is wired into each, and blowing it up
/// defuses that machine. The third machine down breaks the lock of the two-winged inner gate, behind which stand the
/// last two. Travellers hide among the wrecks and must not be shot. The level completes 2 s after the fifth machine.
/// </summary>
public static class Level7Scene
{
    /// <summary>A pond east of the yard: a helicopter that comes down in it makes a splash.</summary>
    public static readonly River Pond = new(new Vector2(40, -8), new Vector2(40, -8), 8, 2f);

    public static readonly LevelLayout Layout = new(Number: 7, KillTarget: 3, Title: "Afternoon, day 3", TimeOfDay.Afternoon, Seed: 107)
    {
        Clearings = new[] { new Clearing(new Vector2(0, -14), 33), new Clearing(new Vector2(0, 36), 10) },
        Rivers = new[] { Pond },
        SolidFarTrunks = true,
        Paths = new[] { new[] { new Vector2(0, 36), new Vector2(0, 14) } },
        Density = new(Trees: 150, Palms: 90, Bushes: 100, Ferns: 120, Rocks: 24),
    };

    // Names tests and the level data look objects up by.
    public const string FirstHint = "Panel_HintBar_20";
    public const string CiviliansHint = "Panel_HintBar_Civilians";
    public const string ControlsHint = "Panel_HintBar_Controls";
    public const string GateHint = LevelPlaces.Level7GateHint;
    public const string AmmoHint = "Panel_HintBar_LowAmmo";
    public const string BatteryHint = "Panel_HintBar_Battery";
    public const string DesignerObject = "lv_7Designer";
    public const string ScriptObject = "lv_7_hintbars";
    public const string GateParticle = "GateParticle";

    /// <summary>The yard: walls from x -24 to 24 and z 16 to -44, its way in at the south, the inner wall and gate at z -16.</summary>
    public const float West = -24, East = 24, South = 16, North = -44, Inner = LevelPlaces.Level7Inner, GateHalfWidth = 3;

    public static readonly Vector2 Start = new(0, 38), StartStation = new(-5, 34);

    /// <summary>The yard within its outer walls (corners on the ground plan), and a spot just inside its way in.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Yard = (new Vector2(West, North), new Vector2(East, South));
    public static readonly Vector2 WayIn = new(0, South - 2.5f);

    /// <summary>The back yard behind the inner wall, and a spot just through its gate.</summary>
    public static readonly (Vector2 Min, Vector2 Max) BackYard = (new Vector2(West, North), new Vector2(East, Inner));
    public static readonly Vector2 ThroughTheGate = new(0, Inner - 2.5f);

    /// <summary>Where the machines stand and which way their fronts look; the first three in the front yard.</summary>
    public static readonly (Vector2 At, float Yaw)[] Machines =
    {
        (new Vector2(-17, 5), -90), (new Vector2(17, -3), 90), (new Vector2(-8, -12.5f), 0),
        (new Vector2(15, -30), 90), (new Vector2(-16, -40), 0),
    };

    /// <summary>Where each machine's charge sits, beside it.</summary>
    public static readonly Vector2[] Charges =
    {
        new(-15.2f, 6.6f), new(15.3f, -4.6f), new(-6.1f, -11.2f), new(13.3f, -31.5f), new(-14.1f, -38.8f),
    };

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        var player = ShooterKit.PlacePlayer(level, new Vector3(Start.X, 0, Start.Y), 0, layer: lv_7Designer.GateLayer);
        Walls(level);
        var designer = Gate(level);
        var cover = Vehicles(level);
        Machines_(level, designer);
        Robots(level, cover);
        LooseBarrels(level);
        Pickups(level);
        Civilians(level);
        var station = level.ChargingStation(new Vector2(4, -6), 90);
        // A second pad by the way in: a battery low from the day before is filled before the yard, not fought past to it.
        level.ChargingStation(StartStation, Heading.Towards(StartStation, Start));
        Hints(level, designer, station, player);
        Flight(level, player);
    }

    /// <summary>Where the flyable helicopter stands (front yard) and the back yard's landing pad, beyond the gate.</summary>
    public static readonly Vector2 FrontPad = new(-16, 11.5f), BackPad = new(-6, -32);
    public const string HelicopterHint = "Panel_HintBar_Helicopter";

    /// <summary>
    /// The helicopter that still flies: on its pad in the front yard, with the way over the gate into the back yard;
    /// palms, a cable and a tarpaulin that sway in its downwash, the pond it splashes into, the map's boundary.
    /// </summary>
    static void Flight(LevelBuild level, ShooterRig player)
    {
        var heli = level.Helicopter(FrontPad, 150, player.Root, null, player.Display.SceneObject);
        heli.Seat!._firstHint = level.HintPanel(HelicopterHint, HelicopterTexts.YardWords);
        level.SwayingPalm(new Vector2(-29, 9), 1.2f, 0);
        level.SwayingPalm(new Vector2(-30, -21), 1.1f, 1);
        level.SwayingPalm(new Vector2(30, -12), 1.25f, 2);
        level.Cable(new Vector2(-28.5f, -5), 90, 12);
        level.Tarpaulin(new Vector2(-20, -10), 80);
        level.SplashSurface(Pond);
        level.Boundary(LevelScene.TerrainSize * 0.42f);
    }

    // ---- the yard ----

    static void Walls(LevelBuild level)
    {
        // The way in at the south is a gap where the wall has fallen; the inner wall leaves room for the gate.
        Wall(level, new(West, South), new(-GateHalfWidth - 1, South));
        Wall(level, new(GateHalfWidth + 1, South), new(East, South));
        Wall(level, new(West, North), new(East, North));
        Wall(level, new(West, South), new(West, North));
        Wall(level, new(East, South), new(East, North));
        Wall(level, new(West, Inner), new(-GateHalfWidth, Inner));
        Wall(level, new(GateHalfWidth, Inner), new(East, Inner));
    }

    /// <summary>A straight corrugated wall from <paramref name="a"/> to <paramref name="b"/>, solid for everyone.</summary>
    static void Wall(LevelBuild level, Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        var mid = (a + b) / 2;
        var wall = new SceneObject("Wall", level.World);
        wall.Transform.LocalPosition = new Vector3(mid.X, level.Terrain.HeightAt(mid.X, mid.Y) - 0.05f, mid.Y);
        // The wall's mesh runs along its local X.
        wall.Transform.LocalEulerAngles = new Vector3(0, Heading.Of(b - a) - 90, 0);
        wall.AddComponent(new MeshRenderer(YardModels.Wall(length), new Material()));
        wall.AddComponent(new BoxCollider { Size = new Vector3(length, YardModels.WallHeight + 0.6f, 0.3f), Center = new Vector3(0, YardModels.WallHeight / 2, 0) });
        wall.AddComponent(new NavObstacle { IsBox = true, Size = new Vector2(length, 0.5f) });
    }

    /// <summary>The two-winged inner gate, its marker effect and the volume that opens it once armed.</summary>
    static lv_7Designer Gate(LevelBuild level)
    {
        float y = level.Terrain.HeightAt(0, Inner);
        var left = YardModels.GateWing("Gate_L", GateHalfWidth, leftWing: true, level.World);
        left.Transform.LocalPosition = new Vector3(-GateHalfWidth, y, Inner);
        var right = YardModels.GateWing("Gate_R", GateHalfWidth, leftWing: false, level.World);
        right.Transform.LocalPosition = new Vector3(GateHalfWidth, y, Inner);
        foreach (var (wing, side) in new[] { (left, 1f), (right, -1f) })
            wing.Transform.Find("wing")!.SceneObject.AddComponent(new BoxCollider
            {
                Size = new Vector3(GateHalfWidth, YardModels.WallHeight, 0.25f), Center = new Vector3(side * GateHalfWidth / 2, YardModels.WallHeight / 2, 0),
            });

        var particle = new SceneObject(GateParticle, level.World);
        particle.Transform.LocalPosition = new Vector3(0, y + 0.1f, Inner + 0.6f);
        particle.AddComponent(new ParticleSystem
        {
            Rate = 30, LifetimeMin = 1f, LifetimeMax = 1.8f, SpeedMin = 0.8f, SpeedMax = 1.6f, Direction = Vector3.UnitY, Spread = 0.1f,
            EmitRadius = 2.6f, SizeStart = 0.22f, SizeEnd = 0.05f, ColorStart = new Vector4(0.4f, 1f, 0.6f, 1), ColorEnd = new Vector4(0.2f, 0.8f, 1f, 0),
            Additive = true, MaxParticles = 60, RandomSeed = 77,
        });
        var glow = new SceneObject("GateLight", particle);
        glow.Transform.LocalPosition = new Vector3(0, 1.5f, 0.5f);
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(0.4f, 1f, 0.6f), Intensity = 1.6f, Range = 9, Flicker = 0.2f });
        level.Mark(particle, new Vector4(0.45f, 1f, 0.6f, 1), size: 16, clampToEdge: true, kind: FourDays.Engine.UI.MinimapMarkerKind.Objective);
        particle.SetActive(false);

        var passage = new SceneObject("GatePassage", level.World);
        passage.Transform.LocalPosition = new Vector3(0, y, Inner);
        passage.AddComponent(new GatePassage
        {
            wing = left.GetComponent<Animator>(), surface = level.Nav,
            block = passage.AddComponent(new NavObstacle { IsBox = true, Size = new Vector2(GateHalfWidth * 2, 0.6f) }),
        });

        var holder = new SceneObject(DesignerObject, level.World);
        holder.Transform.LocalPosition = new Vector3(0, y, Inner);
        // The live volume lies on the front yard's side of the gate.
        holder.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(GateHalfWidth * 2 + 1, 3, 5), Center = new Vector3(0, 1.5f, 3) });
        return holder.AddComponent(new lv_7Designer { _go_particle = particle, _go_gate = left, _go_gate2 = right, _i_NoOfMAchines = Machines.Length });
    }

    /// <summary>Abandoned vehicles and crates; returns the cover points the robots may use beside them.</summary>
    static Transform[] Vehicles(LevelBuild level)
    {
        Truck(level, new Vector2(8, 7), 160);
        Truck(level, new Vector2(-12, -5), 75);
        Truck(level, new Vector2(9, -37), -95);
        level.Jeep(new Vector2(17, 10), 140, JeepModel.Paints[2]);
        level.Jeep(new Vector2(-18, -24), 30, JeepModel.Paints[3]);

        // A landing pad in the back yard; the helicopter itself stands on its own pad in the front yard (Flight).
        var pad = HelicopterKit.Pad(level, BackPad);
        level.Mark(pad, new Vector4(0.9f, 0.9f, 0.85f, 1), size: 16, kind: FourDays.Engine.UI.MinimapMarkerKind.Vehicle);

        foreach (var (at, yaw) in new[] { (new Vector2(-4, 6), 10f), (new Vector2(-3, 7.2f), 40f), (new Vector2(5, -10), 0f),
                                           (new Vector2(11, -12), 25f), (new Vector2(3, -26), 15f), (new Vector2(-12, -31), 0f), (new Vector2(6, -41), 5f) })
            Crate(level, at, yaw);

        return new[]
        {
            new Vector2(-4, 4.5f), new Vector2(8, 3.2f), new Vector2(-12, -1.8f), new Vector2(5, -8.5f), new Vector2(11, -10.4f),
            new Vector2(3, -24.4f), new Vector2(-12, -29.4f), new Vector2(9, -34), new Vector2(6, -39.4f),
        }.Select(p => ShooterKit.Cover(level, p.X, p.Y)).ToArray();
    }

    static void Truck(LevelBuild level, Vector2 at, float yaw)
    {
        var truck = level.Stand(YardModels.Truck(level.World), at, yaw);
        truck.Tag = LevelKit.CarsTag;
        truck.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 2.2f, 6.6f), Center = new Vector3(0, 1.1f, -0.1f) });
        truck.AddComponent(new NavObstacle { IsBox = true, Size = new Vector2(2.3f, 6.7f), Offset = new Vector2(0, -0.1f) });
    }

    static void Crate(LevelBuild level, Vector2 at, float yaw)
    {
        var crate = level.Prop("Crate", YardModels.Crate, at.X, at.Y, yaw);
        crate.AddComponent(new BoxCollider { Size = new Vector3(1.1f, 1.1f, 1.1f), Center = new Vector3(0, 0.55f, 0) });
        crate.AddComponent(new NavObstacle { IsBox = true, Size = new Vector2(1.2f, 1.2f) });
    }

    /// <summary>The five server machines, each with its kept charge wired to it and the lights the charge keeps burning.</summary>
    static void Machines_(LevelBuild level, lv_7Designer designer)
    {
        for (int i = 0; i < Machines.Length; i++)
        {
            var (at, yaw) = Machines[i];
            var machineObject = level.Stand(YardModels.ServerMachine(level.World), at, yaw);
            machineObject.Name = "ServerMachine_" + (i + 1);
            machineObject.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2.1f, 0.9f), Center = new Vector3(0, 1.05f, 0) });
            machineObject.AddComponent(new NavObstacle { IsBox = true, Size = new Vector2(1.3f, 1.0f) });
            machineObject.AddComponent(new MachineHealth());
            var machine = machineObject.AddComponent(new ServerMachine());

            var charge = ShooterKit.Charge(level, "Charge_" + (i + 1), Charges[i].X, Charges[i].Y);
            charge._serverMachine = machine;
            charge._lvDes = designer;
            machine._serverMachineParticle = charge.SceneObject;
            level.Mark(charge.SceneObject, new Vector4(1f, 0.62f, 0.2f, 1), icon: "star", size: 18, clampToEdge: true, kind: FourDays.Engine.UI.MinimapMarkerKind.Objective);
            // The machine runs while its charge is in place: its lamps, hum and sparks go with the charge.
            var local = Vector3.Transform(machineObject.Transform.Position - charge.Transform.Position, Quaternion.Identity);
            YardModels.MachinePower(charge.SceneObject, local, yaw);
        }
    }

    static void Robots(LevelBuild level, Transform[] cover)
    {
        var front = cover.Where(c => c.Position.Z > Inner).ToArray();
        var back = cover.Where(c => c.Position.Z < Inner).ToArray();
        ShooterKit.Robot(level, "Robot_1", -4, 6, 0, new[] { new Vector2(-4, 6), new Vector2(6, 4), new Vector2(4, -4) }, front);
        ShooterKit.Robot(level, "Robot_2", 14, 0, 90, new[] { new Vector2(14, 0), new Vector2(14, -12), new Vector2(6, -12) }, front);
        ShooterKit.Robot(level, "Robot_3", -16, -10, 0, new[] { new Vector2(-16, -10), new Vector2(-18, 2), new Vector2(-8, -9) }, front);
        ShooterKit.Robot(level, "Robot_4", 8, -22, 0, new[] { new Vector2(8, -22), new Vector2(16, -38), new Vector2(2, -34) }, back);
        ShooterKit.Robot(level, "Robot_5", -10, -38, 0, new[] { new Vector2(-10, -38), new Vector2(-18, -28), new Vector2(-2, -22) }, back);
    }

    /// <summary>Fuel drums lying about the yard: a shot sets them off, and anything near goes with them.</summary>
    static void LooseBarrels(LevelBuild level)
    {
        var spots = new[] { new Vector2(10.5f, 1.5f), new Vector2(11.2f, 2.4f), new Vector2(-10, -12), new Vector2(18, -20), new Vector2(-3, -38), new Vector2(-21, -16.5f) };
        for (int i = 0; i < spots.Length; i++) ShooterKit.Barrel(level, "Barrel_" + (i + 1), spots[i].X, spots[i].Y);
    }

    static void Pickups(LevelBuild level)
    {
        ShooterKit.Ammo(level, "Ammo_1", 3, 13, ShooterKit.PistolName, 24);
        ShooterKit.Ammo(level, "Ammo_2", -7, -3, ShooterKit.RifleName, 60);
        ShooterKit.Ammo(level, "Ammo_3", 20, -10, ShooterKit.PistolName, 24);
        ShooterKit.Ammo(level, "Ammo_4", 0, -21, ShooterKit.RifleName, 60);
        ShooterKit.Ammo(level, "Ammo_5", -20, -36, ShooterKit.RifleName, 60);
    }

    /// <summary>Travellers hiding behind the wrecks, away from where the fighting goes.</summary>
    static void Civilians(LevelBuild level)
    {
        ShooterKit.Civilian(level, "Civilian_1", 11.5f, 11.5f, 150, TravellerLook.Companions[0]);
        ShooterKit.Civilian(level, "Civilian_2", -21.5f, -27, -60, TravellerLook.Companions[1]);
        // Behind the truck at the back, out of the line of any shot at the charges from the yard before it.
        ShooterKit.Civilian(level, "Civilian_3", 7.5f, -40.9f, 150, TravellerLook.Companions[2]);
    }

    static void Hints(LevelBuild level, lv_7Designer designer, Charging station, ShooterRig player)
    {
        var controls = level.HintPanel(ControlsHint, Level7Texts.ControlsWords);
        var civilians = level.HintPanel(CiviliansHint, Level7Texts.Civilians, controls);
        var first = level.HintPanel(FirstHint, Level7Texts.Yard, civilians);
        new SceneObject(ScriptObject).AddComponent(new lv_7_hintbars { _go_hintPanel_20 = first });

        var gateHint = level.HintPanel(GateHint, Level7Texts.GateArmed);
        designer._go_particle!.AddComponent(new ShowWithPanel { Show = new[] { gateHint } });
        new SceneObject("AmmoReminder", level.World).AddComponent(new AmmoReminder { Weapons = player.Weapons, Hint = level.HintPanel(AmmoHint, Level7Texts.LowAmmo) });
        new SceneObject("BatteryReminder", level.World).AddComponent(new BatteryReminder { Battery = station, Hint = level.HintPanel(BatteryHint, Level7Texts.LowBattery) });
    }
}
