using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using FourDays.Game.Cutscenes;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Prefabs;
using Track = FourDays.Engine.Animation.Track;

namespace FourDays.Game.SceneData.Cutscenes;

/// <summary>
/// The cutscene before level 7: the traveller wades out of the river onto the far bank and sees, beyond the
/// trees, a fenced yard of vehicles guarded by robots; in the undergrowth an abandoned truck, and in it a rifle,
/// which the traveller takes. The last shot's object carries <see cref="cutSceneToLevel_7"/>: 0.5 s after it
/// starts "level_7" loads; "skipBtn" starts the load at once.
/// </summary>
public static class Level7CutsceneScene
{
    public const string ShotCamera = "Camera";
    public const string LastShot = "ToLevel7";
    public const string SkipButton = "skipBtn";

    public const float FirstShotLength = 30f;
    const float BankEnd = 8f, YardEnd = 16.5f, FadeStart = 14.5f, TruckEnd = 25.5f;

    static readonly Vector2 YardCentre = new(6, -54), YardHalf = new(21, 13);
    static readonly Vector2 TruckSpot = new(-15, -9);
    const float TruckYaw = -25;

    public static void Build(Scene scene)
    {
        GlobalObjects.Ensure();
        new SceneObject("TimescaleClass").AddComponent(new TimescaleClass());
        new SceneObject("CutsceneMusic").AddComponent(new CutsceneMusic());
        CutsceneKit.Sky(TimeOfDay.Afternoon, 12, env =>
        {
            env.FogStart = 40;
            env.FogEnd = 210;
        });

        var river = new River(new Vector2(-140, 22), new Vector2(140, 15), 10, 2.0f);
        var terrain = new JungleTerrain(300, 96, 77, new[]
        {
            new Clearing(new Vector2(0, 8), 9),                        // the near bank
            new Clearing(new Vector2(2, -10), 6),                      // the way on from the bank
            new Clearing(new Vector2(0.5f, -1), 5),                    // a clear look from the bank to the yard
            new Clearing(YardCentre, 24),                              // the yard
            new Clearing(new Vector2(4, -30), 7),                      // its approach
            new Clearing(TruckSpot + new Vector2(4, 4), 5.5f),         // the truck's patch of open ground
        }, hills: 3f, rim: 12, rivers: new[] { river });
        var world = new SceneObject("World");
        JungleSet.Ground(terrain, world);
        WaterPrefab.Create(new Vector3(0, river.WaterLevel, 18.5f), new Vector2(300, river.Width * 2.6f), 1.4f, world);
        JungleSet.Plant(terrain, seed: 71, new JungleDensity(Trees: 380, Palms: 220, Bushes: 300, Ferns: 280, Rocks: 40), radius: 115, parent: world);
        Yard(terrain, world);

        // The old truck in the undergrowth, a rifle lying on its bed.
        var truck = YardFenceModels.Truck(doorOpen: true, world);
        truck.Transform.LocalPosition = G(terrain, TruckSpot);
        truck.Transform.LocalEulerAngles = new Vector3(2, TruckYaw, -3);
        var lyingRifle = ShooterModels.Rifle(truck);
        lyingRifle.Transform.LocalPosition = new Vector3(-0.45f, 0.98f, 1.4f);
        lyingRifle.Transform.LocalEulerAngles = new Vector3(0, 70, 90);

        // The traveller: out of the river on the bank, then at the truck.
        var atBank = BankTraveller(terrain);
        var atTruck = TruckTraveller(terrain, truck, lyingRifle);
        atTruck.SetActive(false);

        var screen = CutsceneKit.Canvas("CutsceneCanvas");
        var fade = CutsceneKit.Fade(screen, "Fade_Truck", new[] { atTruck }, new[] { atBank });
        CutsceneKit.Captions(screen,
            (1.0f, "Across the river, at last.", 1.8f),
            (0.6f, "Beyond the trees: a fenced yard full of vehicles.", 1.4f),
            (0.3f, "And guards that are not men.", 2.0f),
            (2.6f, "An old truck, left in a hurry...", 1.6f),
            (0.4f, "...and something left behind in it.", 2.2f),
            (0.5f, "Time to find a way through that gate.", 3f));
        screen = CutsceneKit.WithLoading(screen);

        var camera = CutsceneKit.ShotCamera(ShotCamera, FirstShotLength, CameraPath(terrain, truck), CameraTarget(terrain, truck), Lens(),
                                            clip => clip.Event(FadeStart, nameof(ShotCues.Cue1)).Event(FirstShotLength, nameof(CutSceneManager.CAmera_cs_1_p1)));
        camera.AddComponent(new ShotCues { Cue1Objects = new[] { fade.SceneObject } });

        // The last shot: the camera drifts on past the armed traveller towards the yard; switching it on starts the load.
        var last = LastShotCamera(terrain, truck);
        last.AddComponent(new cutSceneToLevel_7 { AsyncProgress = screen.Percent, AsyncImage = screen.Bar, _imgBG = screen.Loading });
        camera.AddComponent(new CutSceneManager { ObjectsToActivate = new[] { last } });

        var skipLoader = new cutSceneToLevel_7 { AsyncProgress = screen.Percent, AsyncImage = screen.Bar, _imgBG = screen.Loading };
        var skip = CutsceneKit.SkipButton(screen, SkipButton, skipLoader.openLvSeven, nameof(cutSceneToLevel_7.openLvSeven));
        skip.SceneObject.AddComponent(skipLoader);
    }

    static Vector3 G(JungleTerrain t, Vector2 p, float lift = 0) => new(p.X, t.HeightAt(p.X, p.Y) + lift, p.Y);
    static Vector3 Up(float m) => new(0, m, 0);

    // ---- the yard ----

    static void Yard(JungleTerrain terrain, SceneObject world)
    {
        var c = YardCentre; var h = YardHalf;
        var nw = c + new Vector2(-h.X, -h.Y); var ne = c + new Vector2(h.X, -h.Y);
        var sw = c + new Vector2(-h.X, h.Y); var se = c + new Vector2(h.X, h.Y);
        // The near side, towards the river, has the gate in its middle.
        YardFenceModels.Fence(terrain.HeightAt, sw, c + new Vector2(-3.5f, h.Y), world);
        YardFenceModels.Fence(terrain.HeightAt, c + new Vector2(3.5f, h.Y), se, world);
        YardFenceModels.Fence(terrain.HeightAt, se, ne, world);
        YardFenceModels.Fence(terrain.HeightAt, ne, nw, world);
        YardFenceModels.Fence(terrain.HeightAt, nw, sw, world);
        foreach (var corner in new[] { nw, ne, sw, se })
        {
            var mast = YardFenceModels.Floodlight(world);
            mast.Transform.LocalPosition = G(terrain, corner + Vector2.Normalize(c - corner) * 1.5f);
            mast.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(corner.X - c.X, corner.Y - c.Y) * 180 / MathF.PI, 0);
        }

        // Rows of vehicles: the tour's kind of jeep in every paint, and two trucks; the row stops short of the helipad.
        var rng = new Random(7);
        for (int i = 0; i < 5; i++)
        {
            var at = c + new Vector2(-14 + i * 5.2f, -5 + (i % 2) * 0.6f);
            var jeep = JeepModel.Build(JeepModel.Paints[i % JeepModel.Paints.Count], world);
            jeep.Transform.LocalPosition = G(terrain, at);
            jeep.Transform.LocalEulerAngles = new Vector3(0, 180 + rng.Next(-6, 7), 0);
        }
        for (int i = 0; i < 2; i++)
        {
            var truck = YardModels.Truck(world);
            truck.Transform.LocalPosition = G(terrain, c + new Vector2(-9 + i * 15, 5f));
            truck.Transform.LocalEulerAngles = new Vector3(0, 90 + i * 180, 0);
        }
        var pad = new SceneObject("Helipad", world);
        pad.Transform.LocalPosition = G(terrain, c + new Vector2(13, -6), 0.02f);
        pad.AddComponent(new MeshRenderer(YardModels.Helipad, new Material()));
        // The same helicopter the level parks in the yard, on its skids on the pad.
        var heli = HelicopterModel.Build(pad);
        heli.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        heli.Transform.LocalEulerAngles = new Vector3(0, 120, 0);

        // Robot guards, the same make as the yard's own, walk up and down before the gate.
        for (int i = 0; i < 3; i++)
        {
            var mover = new SceneObject("Guard_" + i, world);
            var robot = ShooterModels.Robot(mover);
            robot.GetComponent<FourDays.Engine.Animation.Animator>()!.Controller = null;
            robot.GetComponent<ClipPlayer>()!.DefaultClip = "walk";
            float z = c.Y + h.Y + 3.5f + i * 1.2f;
            float x0 = c.X - 14 + i * 9, x1 = x0 + 8;
            var a = G(terrain, new Vector2(x0, z)); var b = G(terrain, new Vector2(x1, z));
            var path = Track.Line();
            float leg = 5.5f, phase = -i * 2.3f;
            for (int k = -1; k <= 8; k++) path.Key(phase + k * 2 * leg, a, Ease.InOut).Key(phase + (k * 2 + 1) * leg, b, Ease.InOut);
            CutsceneKit.Animate(mover, mover.Name + "_patrol", 44, clip => clip.Travel(ClipPlayer.Self, path, level: true));
        }
    }

    // ---- the traveller ----

    /// <summary>Wading out of the river onto the bank, then standing and looking across at the yard.</summary>
    static SceneObject BankTraveller(JungleTerrain terrain)
    {
        var mover = new SceneObject("Traveller_Bank");
        var body = TravellerModel.BuildOther(TravellerLook.Player, mover);
        var path = Track.Curve()
            .Key(0, G(terrain, new Vector2(0.5f, 19)))
            .Key(5.5f, G(terrain, new Vector2(0, 9)), Ease.Out)
            .Key(20, G(terrain, new Vector2(0, 9)), Ease.Linear);
        var look = Transform.LookRotation(G(terrain, YardCentre) - G(terrain, new Vector2(0, 9)) with { Y = 0 }, Vector3.UnitY);
        var turn = Track.Turn().Key(0, Transform.FromEuler(0, 0, 0)).Key(5.0f, Transform.FromEuler(0, 0, 0)).Key(6.5f, look, Ease.InOut);
        CutsceneKit.Animate(mover, "traveller_bank", 20, clip => clip.Move(ClipPlayer.Self, path).Turn(ClipPlayer.Self, turn)
            .Event(0, nameof(ActorCues.Walk)).Event(5.6f, nameof(ActorCues.Stand)));
        mover.AddComponent(new ActorCues { Actor = body.GetComponent<ClipPlayer>() });
        return mover;
    }

    /// <summary>Walks up to the truck's bed, takes the rifle, and turns to face the yard with it.</summary>
    static SceneObject TruckTraveller(JungleTerrain terrain, SceneObject truck, SceneObject lyingRifle)
    {
        var mover = new SceneObject("Traveller_Truck");
        var body = TravellerModel.BuildOther(TravellerLook.Player, mover);
        var heldRifle = ShooterModels.Rifle(body.Transform.FindDeep(TravellerModel.HandSocket)!.SceneObject);
        heldRifle.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        heldRifle.SetActive(false);

        var start = OnGround(terrain, truck, new Vector3(-5.5f, 0, 6.5f));
        var beside = OnGround(terrain, truck, new Vector3(-1.65f, 0, 1.4f));
        var toTruck = truck.Transform.TransformDirection(Vector3.UnitX);
        var toYard = Vector3.Normalize((G(terrain, YardCentre) - beside) with { Y = 0 });
        var path = Track.Line().Key(0, start).Key(4.2f, beside, Ease.Out).Key(14, beside, Ease.Linear);
        var turn = Track.Turn()
            .Key(0, Transform.LookRotation((beside - start) with { Y = 0 }, Vector3.UnitY))
            .Key(3.6f, Transform.LookRotation((beside - start) with { Y = 0 }, Vector3.UnitY))
            .Key(4.6f, Transform.LookRotation(toTruck, Vector3.UnitY), Ease.InOut)
            .Key(7.6f, Transform.LookRotation(toTruck, Vector3.UnitY))
            .Key(9.2f, Transform.LookRotation(toYard, Vector3.UnitY), Ease.InOut);
        CutsceneKit.Animate(mover, "traveller_truck", 14, clip => clip.Move(ClipPlayer.Self, path).Turn(ClipPlayer.Self, turn)
            .Event(0, nameof(ActorCues.Walk)).Event(4.3f, nameof(ActorCues.Stand)).Event(6.0f, nameof(ActorCues.Take)));
        mover.AddComponent(new ActorCues { Actor = body.GetComponent<ClipPlayer>(), ShowOnTake = new[] { heldRifle }, HideOnTake = new[] { lyingRifle } });
        return mover;
    }

    // ---- the shot ----

    /// <summary>A point given in the truck's own terms (front -Z, left -X), put down on the ground.</summary>
    static Vector3 OnGround(JungleTerrain t, SceneObject truck, Vector3 local)
    {
        var p = truck.Transform.TransformPoint(local);
        return new Vector3(p.X, t.HeightAt(p.X, p.Z), p.Z);
    }

    static Vector3 AtTruck(SceneObject truck, float x, float y, float z) => truck.Transform.TransformPoint(new Vector3(x, y, z));

    static KeyTrack<Vector3> CameraPath(JungleTerrain t, SceneObject truck) => Track.Curve()
        // Over the water behind the traveller, rising to show the yard beyond the trees.
        .Key(0, new Vector3(2.5f, 1.4f, 29))
        .Key(BankEnd, new Vector3(1.6f, 3.6f, 17.5f), Ease.InOut)
        // Long lens from the bank at the yard.
        .Key(BankEnd + 0.001f, new Vector3(-1.2f, t.HeightAt(-1.2f, 8) + 2.7f, 8.2f), Ease.Hold)
        .Key(YardEnd, new Vector3(0.6f, t.HeightAt(0.6f, 8) + 2.8f, 8.0f), Ease.Linear)
        // At the truck: from behind and to its left, pushing in as the traveller comes up to the bed.
        .Key(YardEnd + 0.001f, AtTruck(truck, -8.0f, 1.8f, 8.5f), Ease.Hold)
        .Key(TruckEnd, AtTruck(truck, -4.4f, 1.7f, 4.0f), Ease.InOut)
        // Low in front of the traveller as he turns to the yard with the rifle.
        .Key(TruckEnd + 0.001f, AtTruck(truck, -3.7f, 0.8f, -0.9f), Ease.Hold)
        .Key(FirstShotLength, AtTruck(truck, -4.1f, 0.9f, -1.5f), Ease.InOut);

    static KeyTrack<Vector3> CameraTarget(JungleTerrain t, SceneObject truck) => Track.Line()
        .Key(0, G(t, new Vector2(0.3f, 15), 1.2f))
        .Key(BankEnd, G(t, YardCentre, 2f), Ease.InOut)
        .Key(BankEnd + 0.001f, G(t, YardCentre + new Vector2(-10, 10), 1.3f), Ease.Hold)
        .Key(YardEnd, G(t, YardCentre + new Vector2(8, 10), 1.3f), Ease.InOut)
        .Key(YardEnd + 0.001f, AtTruck(truck, -4.0f, 1.1f, 4.5f), Ease.Hold)
        .Key(TruckEnd, AtTruck(truck, -1.2f, 1.2f, 1.4f), Ease.InOut)
        .Key(TruckEnd + 0.001f, AtTruck(truck, -1.65f, 1.45f, 1.4f), Ease.Hold)
        .Key(FirstShotLength, AtTruck(truck, -1.65f, 1.5f, 1.2f), Ease.Linear);

    static KeyTrack<float> Lens() => Track.Float()
        .Key(0, 50).Key(BankEnd, 44)
        .Key(BankEnd + 0.001f, 22, Ease.Hold).Key(YardEnd, 20)
        .Key(YardEnd + 0.001f, 46, Ease.Hold).Key(TruckEnd, 38)
        .Key(TruckEnd + 0.001f, 42, Ease.Hold).Key(FirstShotLength, 40);

    static SceneObject LastShotCamera(JungleTerrain t, SceneObject truck)
    {
        var from = AtTruck(truck, -4.1f, 0.9f, -1.5f);
        var path = Track.Line().Key(0, from).Key(3, AtTruck(truck, -4.6f, 1.2f, -2.4f), Ease.Linear);
        var toYard = Vector3.Normalize((G(t, YardCentre) - from) with { Y = 0 });
        var target = Track.Line().Key(0, AtTruck(truck, -1.65f, 1.5f, 1.2f)).Key(3, AtTruck(truck, -1.65f, 1.5f, 1.2f) + toYard * 4, Ease.InOut);
        return CutsceneKit.ShotCamera(LastShot, 3, path, target, Track.Float().Key(0, 40).Key(3, 44), active: false);
    }
}
