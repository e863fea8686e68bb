using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.Texts;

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
    public static readonly Trail Track = new(
        new(-28, 29), new(-18, 17), new(-8, 9), new(0, 0), new(5, -9), new(9, -19), new(16, -28), new(23, -35));

    public static readonly Vector2 StartCentre = new(-31, 33), CampCentre = new(28, -41), StationAt = new(-11, 7.8f);

    /// <summary>The stream that crosses the track between its fourth and fifth points.</summary>
    public static readonly River Stream = new(new Vector2(-90, 12), new Vector2(90, -20), 4.5f, 1.1f);

    public static readonly LevelLayout Layout = new(Number: 1, KillTarget: 1, Title: "Day 1", TimeOfDay.Day, Seed: 101)
    {
        Clearings = new[] { new Clearing(StartCentre, 9), new Clearing(CampCentre, 11), new Clearing(new Vector2(-12, 7), 4) },
        Paths = new[] { Track.ToArray() },
        Rivers = new[] { Stream },
    };

    /// <summary>Canvas units between two rows of hint bars.</summary>

    /// <summary>Names the level's objects go by (tests and the level's own wiring).</summary>
    public const string FirstHint = "Panel_HintBar_0", BatteryHint = "Panel_HintBar_Battery", StreamHint = "Panel_HintBar_Stream", ControlsHint = "Panel_HintBar_Controls",
                        CampHint = "Panel_HintBar_FoundThem", Flares = "Flares", CampMarker = "CampMarker", CampTrigger = "OtherPlayers";

    public static IEnumerable<float> Build(FourDays.Engine.Scenes.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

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
        // Beside it, the controls the player needs first, named for the keyboard or the gamepad in use.
        var controls = level.HintPanel(ControlsHint, ControlsGuide.FirstStepsText);
        controls.AddComponent(new FourDays.Game.Mission.InformationalHint());
        new SceneObject("ControlsHintText").AddComponent(new FourDays.Game.Mission.ControlsHint { Hint = controls.GetComponent<HintBarAutoType>(), Story = () => ControlsGuide.FirstSteps, Words = () => ControlsGuide.FirstStepsText });
        new SceneObject("ControlsHintTimer").AddComponent(new HintAfterPlayStarts { _go_hintPanel = controls });

        var wayHints = new[] { ChargingStation(level), StreamCrossing(level) };
        Camp(level, wayHints);

        // The level-start call stays in the level, bound to nothing: the mission controller already logs the start of
        // play when the objective's OK button is pressed, and binding it there too counted every start of level 1 twice.
        new SceneObject("AnalyticsCustomCallings").AddComponent(new FourDays.Game.Services.AnalyticsCustomCallings());
    }

    // ---- the start: the broken-down jeep ----

    static void StartingPoint(LevelBuild level)
    {
        var towardsTrack = Vector2.Normalize(Track[0] - StartCentre);
        var jeepAt = StartCentre + new Vector2(-2.5f, -1.5f);
        // Pulled over a little askew, bonnet up, facing the way it was going.
        level.AfterIntro(level.BrokenDownJeep(jeepAt, Heading.Of(towardsTrack) + 25, JeepModel.Paints[0]), JeepModel.Paints[0]);

        // A signpost where the track leaves the clearing.
        level.Stand(SignpostModel.Build(level.World), Track[0] + new Vector2(-2.4f, -0.6f), Heading.Towards(Track[0], Track[1]));

        var standAt = StartCentre + new Vector2(1.5f, 0.8f);
        LevelScene.PlacePlayer(level, new Vector3(standAt.X, 0, standAt.Y), Heading.Towards(standAt, Track[0]));
    }

    // ---- the way: flares and the camp's mark, shown once the first hint is read ----

    static (SceneObject Flares, SceneObject CampMarker) TheWay(LevelBuild level)
    {
        var group = new SceneObject(Flares, level.World);
        int side = 1;
        foreach (float s in Track.Every(9, first: 4, endMargin: 2))
        {
            var at = Track.Beside(s, 1.7f * side);
            side = -side;
            if (level.Terrain.InRiver(at.X, at.Y)) continue; // a flare does not burn under water
            var flare = FlareModel.Build(group);
            flare.Transform.LocalPosition = level.Ground(at.X, at.Y);
            flare.Transform.LocalEulerAngles = new Vector3(0, s * 37 % 360, 0);
        }
        group.SetActive(false);

        var marker = new SceneObject(CampMarker, level.World);
        marker.Transform.Position = level.Ground(CampCentre.X, CampCentre.Y);
        level.Mark(marker, Palette.Accent, icon: "star", size: 20, clampToEdge: true, kind: MinimapMarkerKind.Objective);
        marker.SetActive(false);
        return (group, marker);
    }

    // ---- the charging station and the stream ----

    static SceneObject ChargingStation(LevelBuild level)
    {
        var toTrack = Track.Nearest(StationAt) - StationAt;
        var station = level.ChargingStation(StationAt, Heading.Of(toTrack));

        var hint = level.HintPanel(BatteryHint, LevelTexts.Level1.Battery);
        var mid = StationAt + toTrack * 0.5f;
        var trigger = TriggerPrefab.Create("BatteryHintTrigger", level.Ground(mid.X, mid.Y) + Vector3.UnitY, new Vector3(10, 4, 10),
                                           parent: level.World);
        trigger.ObjectsToActivate = new[] { hint };
        trigger.ToDestroy = true;
        // A traveller who left the track before the station never walks into that trigger: the hint comes once the
        // battery is down to what it takes to walk back to the pad from the far end of the track.
        new SceneObject("BatteryReminder", level.World).AddComponent(new BatteryReminder { Battery = station, Hint = hint, ShowBelow = 60 });
        return hint;
    }

    static SceneObject StreamCrossing(LevelBuild level)
    {
        // Where the track meets the stream's centre line.
        var crossing = Track.WhereNearest(p => Stream.DistanceTo(p.X, p.Y));
        var d = Track.DirectionNear(crossing);
        // Along the whole near bank, so it fires before the first step into the water wherever one wades in.
        var along = Vector2.Normalize(Stream.To - Stream.From);
        var nearSide = new Vector2(-along.Y, along.X);
        if (Vector2.Dot(nearSide, Track[0] - crossing) < 0) nearSide = -nearSide;
        // Well before the bank, so the hint has typed itself by the time the traveller wades in.
        var at = crossing + nearSide * 14f;
        var hint = level.HintPanel(StreamHint, LevelTexts.Level1.Stream);
        var trigger = TriggerPrefab.Create("StreamHintTrigger", level.Ground(at.X, at.Y) + Vector3.UnitY, new Vector3(5, 4, 80), parent: level.World);
        trigger.SceneObject.Transform.LocalEulerAngles = new Vector3(0, Heading.Of(along), 0);
        trigger.ObjectsToActivate = new[] { hint };
        trigger.ToDestroy = true;

        // Stepping stones on either bank show where to wade in.
        var stone = MeshBuilder.CreateSphere(0.5f, Palette.Rock, 3, 6);
        for (int k = -1; k <= 1; k += 2)
        {
            var bank = crossing + d * 6.2f * k;
            var right = Heading.Right(d);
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

        level.Jeep(CampCentre - arrive * 5 + across * 3.5f, Heading.Of(across) + 15, JeepModel.Paints[1]);
        level.Jeep(CampCentre - arrive * 4.5f - across * 3.5f, Heading.Of(-across) - 10, JeepModel.Paints[2]);
        level.Jeep(CampCentre - arrive * 1 + across * 6.5f, Heading.Of(-arrive) + 70, JeepModel.Paints[3]);

        var fireAt = CampCentre - arrive * 0.5f;
        var fire = CampFireModel.Build(lit: true, level.World);
        fire.Transform.LocalPosition = level.Ground(fireAt.X, fireAt.Y);

        // The guide steps out to meet the traveller and waves; the others sit round the fire.
        var guideAt = CampCentre + arrive * 3.5f;
        level.Guide(guideAt, Heading.Of(arrive), waving: true);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * (0.2f + 0.55f * i);
            var offset = -arrive * MathF.Cos(a) * 1.9f + across * MathF.Sin(a) * 1.9f;
            if (i == 1) offset = -arrive * 2.1f;
            level.Traveller(TravellerLook.Companions[i], fireAt + offset, Heading.Of(-offset));
        }
        // One of them has spotted the traveller too.
        level.Traveller(TravellerLook.Companions[3], guideAt + across * 2f - arrive, Heading.Of(arrive) - 20, waving: true);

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
}
