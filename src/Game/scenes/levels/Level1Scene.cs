using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 1, day 1. The traveller stands by the tour's broken-down jeep at the end of a jungle track; the others
/// drove on. Confirming the first hint lights flares along the track and marks the camp on the minimap. The track
/// passes a charging station, fords a stream and ends in a clearing where the guide and the others wait by their
/// jeeps; their hint's button completes the level.
/// </summary>
public static class Level1Scene
{
    /// <summary>The track from the broken-down jeep to the travellers' camp, on the ground plan.</summary>
    public static readonly Vector2[] Track =
    {
        new(-28, 29), new(-18, 17), new(-8, 9), new(0, 0), new(5, -9), new(9, -19), new(16, -28), new(23, -35),
    };

    public static readonly Vector2 StartCentre = new(-31, 33), CampCentre = new(28, -41), StationAt = new(-11, 7.8f);

    /// <summary>The stream that crosses the track between its fourth and fifth points.</summary>
    public static readonly River Stream = new(new Vector2(-90, 12), new Vector2(90, -20), 4.5f, 1.1f);

    public static readonly LevelLayout Layout = new(Number: 1, KillTarget: 1, Title: "Day 1", TimeOfDay.Day, Seed: 101)
    {
        Clearings = new[] { new Clearing(StartCentre, 9), new Clearing(CampCentre, 11), new Clearing(new Vector2(-12, 7), 4) },
        Paths = new[] { Track },
        Rivers = new[] { Stream },
    };

    /// <summary>Canvas units between two rows of hint bars.</summary>
    const float HintRowStep = 160;

    /// <summary>Names the level's objects go by (tests and the level's own wiring).</summary>
    public const string FirstHint = "Panel_HintBar_0", BatteryHint = "Panel_HintBar_Battery", StreamHint = "Panel_HintBar_Stream",
                        CampHint = "Panel_HintBar_FoundThem", Flares = "Flares", CampMarker = "CampMarker", CampTrigger = "OtherPlayers";

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        // The clearings' automatic marks would give the camp away before the first hint: the level marks its own places.
        for (int i = 1; i < Layout.Clearings.Length; i++) level.World.Transform.Find("Place_" + i)?.SceneObject.SetActive(false);

        StartingPoint(level);
        var (flares, campMarker) = TheWay(level);

        var first = level.HintPanel(FirstHint, LevelTexts.Level1.WhatHappened, countsObjective: true);
        var shows = first.GetComponent<OnEnemyDead>()!;
        shows.ObjectsToActivate = new[] { flares, campMarker };
        shows.enableAfter = new[] { EnabelAfter.ThisEnemyKilled, EnabelAfter.ThisEnemyKilled };
        new SceneObject("FirstHint").AddComponent(new HintAfterPlayStarts { _go_hintPanel = first });

        var wayHints = new[] { ChargingStation(level), StreamCrossing(level) };
        Camp(level, wayHints);

        // The first level's start of play is reported as the story's start.
        var analytics = new SceneObject("AnalyticsCustomCallings").AddComponent(new FourDays.Game.Services.AnalyticsCustomCallings());
        level.Canvas.Root.GetComponentsInChildren<FourDays.Engine.UI.Button>(includeHidden: true)
             .First(b => b.SceneObject.Name == LevelCanvas.ObjectiveOkButton)
             .Bind(analytics.LevelStartCall, nameof(FourDays.Game.Services.AnalyticsCustomCallings.LevelStartCall));
    }

    // ---- the start: the broken-down jeep ----

    static void StartingPoint(LevelBuild level)
    {
        var towardsTrack = Vector2.Normalize(Track[0] - StartCentre);
        var jeepAt = StartCentre + new Vector2(-2.5f, -1.5f);
        // Pulled over a little askew, bonnet up, facing the way it was going.
        SolidJeep(JeepModel.BuildBrokenDown(JeepModel.Paints[0], level.World), level, jeepAt, Yaw(towardsTrack) + 25);

        // A signpost where the track leaves the clearing.
        var sign = SignpostModel.Build(level.World);
        var signAt = Track[0] + new Vector2(-2.4f, -0.6f);
        sign.Transform.LocalPosition = level.Ground(signAt.X, signAt.Y);
        sign.Transform.LocalEulerAngles = new Vector3(0, Yaw(Track[1] - Track[0]), 0);

        var standAt = StartCentre + new Vector2(1.5f, 0.8f);
        LevelScene.PlacePlayer(level, new Vector3(standAt.X, 0, standAt.Y), Facing(Track[0] - standAt));
    }

    // ---- the way: flares and the camp's mark, shown once the first hint is read ----

    static (SceneObject Flares, SceneObject CampMarker) TheWay(LevelBuild level)
    {
        var group = new SceneObject(Flares, level.World);
        float length = TrackLength();
        int side = 1;
        for (float s = 4; s < length - 2; s += 9, side = -side)
        {
            var p = PointAlong(s);
            var d = DirectionAlong(s);
            var at = p + new Vector2(-d.Y, d.X) * 1.7f * side;
            if (level.Terrain.InRiver(at.X, at.Y)) continue; // a flare does not burn under water
            var flare = FlareModel.Build(group);
            flare.Transform.LocalPosition = level.Ground(at.X, at.Y);
            flare.Transform.LocalEulerAngles = new Vector3(0, s * 37 % 360, 0);
        }
        group.SetActive(false);

        var marker = new SceneObject(CampMarker, level.World);
        marker.Transform.Position = level.Ground(CampCentre.X, CampCentre.Y);
        level.Mark(marker, Palette.Accent, icon: "star", size: 20, clampToEdge: true);
        marker.SetActive(false);
        return (group, marker);
    }

    // ---- the charging station and the stream ----

    static SceneObject ChargingStation(LevelBuild level)
    {
        var toTrack = NearestOnTrack(StationAt) - StationAt;
        var ground = level.Ground(StationAt.X, StationAt.Y);
        var station = ChargingStationPrefab.Create(ground, Yaw(toTrack), level.World);
        level.Mark(station.SceneObject, new Vector4(0.55f, 0.95f, 0.45f, 1), icon: "battery", size: 18);

        var hint = level.HintPanel(BatteryHint, LevelTexts.Level1.Battery);
        var mid = StationAt + toTrack * 0.5f;
        var trigger = TriggerPrefab.Create("BatteryHintTrigger", level.Ground(mid.X, mid.Y) + Vector3.UnitY, new Vector3(10, 4, 10),
                                           parent: level.World);
        trigger.ObjectsToActivate = new[] { hint };
        trigger.ToDestroy = true;
        return hint;
    }

    static SceneObject StreamCrossing(LevelBuild level)
    {
        var crossing = CrossingPoint();
        var d = DirectionAt(crossing);
        // Along the whole near bank, so it fires before the first step into the water wherever one wades in.
        var along = Vector2.Normalize(Stream.To - Stream.From);
        var nearSide = new Vector2(-along.Y, along.X);
        if (Vector2.Dot(nearSide, Track[0] - crossing) < 0) nearSide = -nearSide;
        var at = crossing + nearSide * 6.5f;
        var hint = level.HintPanel(StreamHint, LevelTexts.Level1.Stream);
        // A row above the others: a runner reaches the stream while the battery hint may still be typing.
        hint.GetComponent<UiRect>()!.Position += new Vector2(0, -HintRowStep);
        var trigger = TriggerPrefab.Create("StreamHintTrigger", level.Ground(at.X, at.Y) + Vector3.UnitY, new Vector3(3, 4, 80), parent: level.World);
        trigger.SceneObject.Transform.LocalEulerAngles = new Vector3(0, Yaw(along), 0);
        trigger.ObjectsToActivate = new[] { hint };
        trigger.ToDestroy = true;

        // Stepping stones on either bank show where to wade in.
        var stone = MeshBuilder.CreateSphere(0.5f, Palette.Rock, 3, 6);
        for (int k = -1; k <= 1; k += 2)
        {
            var bank = crossing + d * 6.2f * k;
            var right = new Vector2(-d.Y, d.X);
            level.Prop("BankStone", stone, bank.X + right.X * 2.2f, bank.Y + right.Y * 2.2f, 20 * k, 1.1f);
            level.Prop("BankStone", stone, bank.X - right.X * 2.4f, bank.Y - right.Y * 2.4f, 50 * k, 0.8f);
        }
        return hint;
    }

    // ---- the camp at the end of the track ----

    static void Camp(LevelBuild level, SceneObject[] wayHints)
    {
        var arrive = Vector2.Normalize(Track[^1] - CampCentre);
        var across = new Vector2(-arrive.Y, arrive.X);

        SolidJeep(JeepModel.Build(JeepModel.Paints[1], level.World), level, CampCentre - arrive * 5 + across * 3.5f, Yaw(across) + 15);
        SolidJeep(JeepModel.Build(JeepModel.Paints[2], level.World), level, CampCentre - arrive * 4.5f - across * 3.5f, Yaw(-across) - 10);
        SolidJeep(JeepModel.Build(JeepModel.Paints[3], level.World), level, CampCentre - arrive * 1 + across * 6.5f, Yaw(-arrive) + 70);

        var fireAt = CampCentre - arrive * 0.5f;
        var fire = CampFireModel.Build(lit: true, level.World);
        fire.Transform.LocalPosition = level.Ground(fireAt.X, fireAt.Y);

        // The guide steps out to meet the traveller and waves; the others sit round the fire.
        var guideAt = CampCentre + arrive * 3.5f;
        Person(TravellerModel.BuildGuide(level.World, waving: true), level, guideAt, Yaw(arrive));
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * (0.2f + 0.55f * i);
            var offset = -arrive * MathF.Cos(a) * 1.9f + across * MathF.Sin(a) * 1.9f;
            if (i == 1) offset = -arrive * 2.1f;
            Person(TravellerModel.BuildOther(TravellerLook.Companions[i], level.World), level, fireAt + offset, Yaw(-offset));
        }
        // One of them has spotted the traveller too.
        Person(TravellerModel.BuildOther(TravellerLook.Companions[3], level.World, waving: true), level, guideAt + across * 2f - arrive, Yaw(arrive) - 20);

        var hint = level.HintPanel(CampHint, LevelTexts.Level1.FoundThem);
        var camp = new SceneObject(CampTrigger, level.World);
        camp.Transform.Position = level.Ground(CampCentre.X, CampCentre.Y) + Vector3.UnitY * 1.5f;
        camp.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(17, 5, 17) });
        var script = camp.AddComponent(new lv_1_otherPlayer { _hintPanel = hint });
        // Hints of the way that are still up give the screen to the travellers' own.
        camp.AddComponent(new TriggerSystem { Tag = "Player", ObjectsToDeactivate = wayHints });
        var ok = hint.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!;
        ok.Bind(script.Level_1_Complete, nameof(lv_1_otherPlayer.Level_1_Complete));
    }

    // ---- pieces ----

    /// <summary>A jeep stood on the ground at <paramref name="at"/>, bonnet towards <paramref name="yaw"/>, with a body you bump into.</summary>
    static SceneObject SolidJeep(SceneObject jeep, LevelBuild level, Vector2 at, float yaw)
    {
        jeep.Transform.LocalPosition = level.Ground(at.X, at.Y);
        jeep.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        jeep.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 1.4f, 4.2f), Center = new Vector3(0, 0.75f, 0) });
        return jeep;
    }

    static void Person(SceneObject person, LevelBuild level, Vector2 at, float yaw)
    {
        person.Transform.LocalPosition = level.Ground(at.X, at.Y);
        person.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        person.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.88f, 0) });
    }

    /// <summary>The turn about Y (degrees) that points a model's front (-Z) along <paramref name="d"/>.</summary>
    static float Yaw(Vector2 d) => MathF.Atan2(-d.X, -d.Y) * 180 / MathF.PI;

    /// <summary>The player's facing (0 looks along -Z, 90 along +X) for a direction on the ground plan.</summary>
    static float Facing(Vector2 d) => MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI;

    static float TrackLength()
    {
        float length = 0;
        for (int i = 0; i + 1 < Track.Length; i++) length += Vector2.Distance(Track[i], Track[i + 1]);
        return length;
    }

    /// <summary>The point <paramref name="metres"/> along the track from its start.</summary>
    static Vector2 PointAlong(float metres)
    {
        for (int i = 0; i + 1 < Track.Length; i++)
        {
            float leg = Vector2.Distance(Track[i], Track[i + 1]);
            if (metres <= leg) return Vector2.Lerp(Track[i], Track[i + 1], metres / leg);
            metres -= leg;
        }
        return Track[^1];
    }

    static Vector2 DirectionAlong(float metres) => DirectionAt(PointAlong(metres));

    /// <summary>The track's heading at the leg nearest to <paramref name="p"/>.</summary>
    static Vector2 DirectionAt(Vector2 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i + 1 < Track.Length; i++)
        {
            float d = Vector2.Distance(p, Nearest(Track[i], Track[i + 1], p));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return Vector2.Normalize(Track[best + 1] - Track[best]);
    }

    static Vector2 NearestOnTrack(Vector2 p)
    {
        var best = Track[0];
        for (int i = 0; i + 1 < Track.Length; i++)
        {
            var q = Nearest(Track[i], Track[i + 1], p);
            if (Vector2.Distance(p, q) < Vector2.Distance(p, best)) best = q;
        }
        return best;
    }

    static Vector2 Nearest(Vector2 a, Vector2 b, Vector2 p)
    {
        var d = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
        return a + d * t;
    }

    /// <summary>Where the track meets the stream's centre line (the track point nearest to it).</summary>
    static Vector2 CrossingPoint()
    {
        var best = Track[0];
        float bestDistance = float.MaxValue;
        float length = TrackLength();
        for (float s = 0; s <= length; s += 0.25f)
        {
            var p = PointAlong(s);
            float d = Stream.DistanceTo(p.X, p.Y);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }
}
