using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Game.Cutscenes;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Prefabs;
using Track = FourDays.Engine.Animation.Track;

namespace FourDays.Game.SceneData.Cutscenes;

/// <summary>
/// The intro, "submenu": late on the first day the tour's three jeeps drive a jungle track into the sunset; the
/// traveller's jeep, last in the line, falls behind, coughs smoke and stops; the others drive on. At dusk the
/// traveller stands alone by the broken-down jeep, and the story hands over to level 1.
/// </summary>
/// <remarks>
/// The first shot plays on "Camera" (three set-ups: a crane down onto the passing convoy, a tracking shot beside
/// the traveller's jeep as it falls behind, and, after a fade, the stranded jeep at dusk). Its end calls
/// <see cref="CutSceneManager.CAmera_cs_1_p1"/>, which switches on the last shot, whose camera "p2" carries
/// <see cref="CutSceneToLevel_1"/>: 1.5 s later level 1 loads. The skip button carries the same loader.
/// </remarks>
public static class IntroCutsceneScene
{
    public const string SceneName = "submenu";
    public const string FirstCamera = "Camera";
    public const string LastCamera = "p2";
    public const string FirstFade = "Fade_Breakdown";

    /// <summary>Length of the first shot; its end hands over to the last.</summary>
    public const float FirstShotLength = 27f;
    const float CraneEnd = 9f, TrackingEnd = 16.5f, FadeStart = 14.5f;
    const float Speed = 9f;

    // Where the jeeps are along the track at a time of the first shot: the traveller's jeep slows from 9 s on and
    // stops at 14 s; the other two keep going.
    static float TravellerAt(float t) => t <= CraneEnd ? 10 + Speed * t
        : t <= 14 ? 10 + Speed * CraneEnd + Speed * (t - CraneEnd) - 0.9f * (t - CraneEnd) * (t - CraneEnd)
        : StopDistance;
    const float StopDistance = 10 + Speed * CraneEnd + Speed * 5 - 0.9f * 25;
    static float SecondAt(float t) => 24 + Speed * t;
    static float GuideAt(float t) => 38 + Speed * t;

    static readonly Vector2[] TrackPlan =
    {
        new(95, 22), new(66, 15), new(38, 7), new(14, 1), new(-6, -2), new(-26, -1), new(-50, -6), new(-78, -11), new(-112, -16), new(-150, -22),
    };

    public static void Build(Scene scene)
    {
        GlobalObjects.Ensure();
        new SceneObject("TimescaleClass").AddComponent(new TimescaleClass());
        new SceneObject("CutsceneMusic").AddComponent(new CutsceneMusic());
        new SceneObject("IntroSeen").AddComponent(new StoryIntroSeen());

        CutsceneKit.Sky(TimeOfDay.Evening, 20, Dusk);

        // The track: a smooth line of small clearings through the forest, with room for the cameras beside it.
        var flat = new JungleTerrain(320, 96, 31, hills: 2.5f, rim: 10);
        var route = new SetRoute(flat.HeightAt, TrackPlan, 0);
        var clearings = route.Clearings(3.2f).ToList();
        clearings.Add(new Clearing(new Vector2(-4, 12), 9));                   // the crane comes down here
        var stop = route.At(StopDistance);
        clearings.Add(new Clearing(new Vector2(stop.X, stop.Z), 8));           // where the jeep dies
        clearings.Add(new Clearing(new Vector2(stop.X + 16, stop.Z + 3), 6));  // the dusk set-up looks from here
        var terrain = new JungleTerrain(320, 96, 31, clearings, hills: 2.5f, rim: 10);
        route = new SetRoute(terrain.HeightAt, TrackPlan, 0);

        var world = new SceneObject("World");
        JungleSet.Ground(terrain, world);
        JungleSet.Plant(terrain, seed: 47, new JungleDensity(Trees: 420, Palms: 240, Bushes: 320, Ferns: 300, Rocks: 40), radius: 110, parent: world);

        // ---- the actors ----
        var guideJeep = DrivingJeep("GuideJeep", ModelPalette.JeepOlive, route, GuideAt, driver: TravellerLook.Guide);
        var secondJeep = DrivingJeep("SecondJeep", ModelPalette.JeepRed, route, SecondAt, driver: TravellerLook.Companions[0]);
        var travellerJeep = DrivingJeep("TravellerJeep", ModelPalette.JeepSand, route, TravellerAt, driver: TravellerLook.Player, coughs: true);
        var stranded = StrandedJeep(route);
        var traveller = StrandedTraveller(route);
        stranded.SetActive(false);
        traveller.SetActive(false);

        var screen = CutsceneKit.Canvas("CutsceneCanvas");
        var fade = CutsceneKit.Fade(screen, FirstFade, new[] { stranded, traveller }, new[] { guideJeep, secondJeep, travellerJeep });
        CutsceneKit.Captions(screen,
            (1.2f, "Day one. The tour pushes deeper into the jungle.", 2.4f),
            (0.6f, "Three jeeps, one track, and the sun going down.", 1.6f),
            (0.3f, "Then the engine coughs...", 0.6f),
            (0.2f, "...and the others drive on.", 2.0f),
            (1.5f, "Alone, with the light going.", 1.5f),
            (0.4f, "Find the others before night falls.", 3.5f));
        screen = CutsceneKit.WithLoading(screen);

        // ---- the first shot and its three set-ups ----
        var camera = CutsceneKit.ShotCamera(FirstCamera, FirstShotLength, FirstShotPath(route), FirstShotTarget(route), FirstShotLens(),
                                            clip => clip.Event(FadeStart, nameof(ShotCues.Cue1)).Event(FirstShotLength, nameof(CutSceneManager.CAmera_cs_1_p1)));
        camera.AddComponent(new ShotCues { Cue1Objects = new[] { fade.SceneObject } });

        // ---- the last shot: the camera rises over the stranded jeep, looking down the empty track ----
        var p2 = LastShot(route);
        p2.AddComponent(new CutSceneToLevel_1 { AsyncProgress = screen.Percent, AsyncImage = screen.Bar, _imgBG = screen.Loading });
        camera.AddComponent(new CutSceneManager { ObjectsToActivate = new[] { p2 } });

        var skipLoader = new CutSceneToLevel_1 { AsyncProgress = screen.Percent, AsyncImage = screen.Bar, _imgBG = screen.Loading };
        var skip = CutsceneKit.SkipButton(screen, CutsceneKit.SkipButtonObject, skipLoader.Camera_p2, nameof(CutSceneToLevel_1.Camera_p2));
        skip.SceneObject.AddComponent(skipLoader);
    }

    /// <summary>A warm, low evening light; the forest darkens quickly into a purple haze.</summary>
    static void Dusk(SceneEnvironment env)
    {
        env.SunDirection = Vector3.Normalize(new Vector3(0.95f, -0.16f, -0.22f));
        env.SunColor = new Vector3(1f, 0.58f, 0.32f);
        env.SunIntensity = 0.95f;
        env.SkyTop = new Vector3(0.22f, 0.2f, 0.46f);
        env.SkyHorizon = new Vector3(1f, 0.55f, 0.3f);
        env.FogColor = new Vector3(0.58f, 0.4f, 0.4f);
        env.FogStart = 30;
        env.FogEnd = 190;
    }

    // ---- actors ----

    /// <summary>A jeep with its driver, driving along the track by <paramref name="distanceAt"/> for the first shot.</summary>
    static SceneObject DrivingJeep(string name, Vector4 paint, SetRoute route, Func<float, float> distanceAt, TravellerLook driver, bool coughs = false)
    {
        var jeep = JeepModel.Build(paint);
        jeep.Name = name;
        var person = TravellerModel.BuildOther(driver, jeep);
        person.Transform.LocalPosition = new Vector3(-0.42f, 0.34f, 0.15f);
        person.Transform.LocalScale = new Vector3(0.92f);
        CutsceneKit.Seat(person);
        var path = route.Drive(distanceAt, FirstShotLength);
        CutsceneKit.Animate(jeep, name + "_drive", FirstShotLength, clip =>
        {
            clip.Travel(ClipPlayer.Self, path).RollWheels(path);
            if (coughs) clip.Value("exhaust", "rate", Track.Float().Key(10.5f, 0).Key(11.5f, 16, Ease.Out).Key(13.5f, 9).Key(14.5f, 20));
        });
        if (coughs)
        {
            var smoke = new SceneObject("exhaust", jeep);
            smoke.Transform.LocalPosition = new Vector3(0.1f, 1.05f, -1.3f);
            smoke.AddComponent(new ParticleSystem
            {
                Rate = 0, LifetimeMin = 1.8f, LifetimeMax = 3f, SpeedMin = 0.4f, SpeedMax = 0.9f, Direction = Vector3.UnitY, Spread = 0.2f,
                EmitRadius = 0.25f, SizeStart = 0.3f, SizeEnd = 1.5f, ColorStart = new Vector4(0.3f, 0.3f, 0.3f, 0.55f),
                ColorEnd = new Vector4(0.55f, 0.55f, 0.55f, 0), Gravity = new Vector3(0.3f, 0.2f, 0), Drag = 0.3f, Additive = false,
                MaxParticles = 90, RandomSeed = 5,
            });
        }
        return jeep;
    }

    /// <summary>The traveller's jeep where it died: bonnet up, smoke rising, on the track's edge.</summary>
    static SceneObject StrandedJeep(SetRoute route)
    {
        var jeep = JeepModel.BuildBrokenDown(ModelPalette.JeepSand);
        jeep.Name = "StrandedJeep";
        var at = route.At(StopDistance);
        jeep.Transform.LocalPosition = at;
        jeep.Transform.LocalRotation = Transform.LookRotation(route.Heading(StopDistance), Vector3.UnitY);
        return jeep;
    }

    /// <summary>
    /// The traveller climbs out, walks round to the open bonnet, looks, then takes a few steps up the track after the
    /// others and stands there.
    /// </summary>
    static SceneObject StrandedTraveller(SetRoute route)
    {
        var mover = new SceneObject("Traveller");
        var body = TravellerModel.BuildOther(TravellerLook.Player, mover);
        var at = route.At(StopDistance);
        var ahead = route.Heading(StopDistance);
        var left = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        var door = at + left * 1.5f + ahead * 0.1f;
        var bonnet = at + left * 0.6f + ahead * 2.9f;
        var onward = route.At(StopDistance + 9) + left * 0.4f;
        var path = Track.Line()
            .Key(0, door)              // standing by the door as the fade clears
            .Key(3.5f, door, Ease.Linear)
            .Key(6.0f, bonnet, Ease.InOut)
            .Key(8.2f, bonnet, Ease.Linear)
            .Key(11.2f, onward, Ease.InOut);
        var facing = Track.Turn()
            .Key(0, Transform.LookRotation(ahead, Vector3.UnitY))
            .Key(6.0f, Transform.LookRotation(ahead, Vector3.UnitY))
            .Key(6.6f, Transform.LookRotation(-left, Vector3.UnitY), Ease.InOut)   // turned to the engine
            .Key(8.2f, Transform.LookRotation(-left, Vector3.UnitY))
            .Key(8.8f, Transform.LookRotation(ahead, Vector3.UnitY), Ease.InOut);
        CutsceneKit.Animate(mover, "traveller_stranded", 12, clip => clip
            .Move(ClipPlayer.Self, path).Turn(ClipPlayer.Self, facing)
            .Event(3.5f, nameof(ActorCues.Walk)).Event(6.0f, nameof(ActorCues.Stand))
            .Event(8.3f, nameof(ActorCues.Walk)).Event(11.2f, nameof(ActorCues.Stand)));
        mover.AddComponent(new ActorCues { Actor = body.GetComponent<ClipPlayer>() });
        return mover;
    }

    // ---- the first shot ----

    static Vector3 Up(float metres) => new(0, metres, 0);

    /// <summary>Where the camera stands: the crane, then beside and behind the slowing jeep, then low behind the stranded one.</summary>
    static KeyTrack<Vector3> FirstShotPath(SetRoute route)
    {
        var path = Track.Curve()
            .Key(0, new Vector3(-6, 30, 36))
            .Key(CraneEnd, new Vector3(-5, 3.4f, 13f), Ease.InOut);
        // Tracking: behind the traveller's jeep and off to its left, following it as it slows.
        for (float t = CraneEnd + 0.001f; t <= TrackingEnd; t += 0.25f)
        {
            float d = TravellerAt(t);
            var heading = route.Heading(d);
            var left = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));
            path.Key(t, route.At(d) - heading * 6.5f + left * 3.4f + Up(2.3f), t < CraneEnd + 0.1f ? Ease.Hold : Ease.Linear);
        }
        // Dusk: low behind the stranded jeep, pushing slowly in.
        var stop = route.At(StopDistance);
        var ahead = route.Heading(StopDistance);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        path.Key(TrackingEnd + 0.001f, stop - ahead * 15 + side * 4.5f + Up(1.4f), Ease.Hold);
        path.Key(FirstShotLength, stop - ahead * 7.5f + side * 2.6f + Up(1.2f), Ease.InOut);
        return path;
    }

    static KeyTrack<Vector3> FirstShotTarget(SetRoute route)
    {
        var target = Track.Curve();
        // The crane keeps the middle jeep in view as the convoy comes on.
        for (float t = 0; t <= CraneEnd; t += 1f) target.Key(t, route.At(SecondAt(t)) + Up(0.6f + 0.7f * t / CraneEnd), Ease.Linear);
        for (float t = CraneEnd + 0.001f; t <= TrackingEnd; t += 0.25f)
        {
            float d = TravellerAt(t);
            target.Key(t, route.At(d) + route.Heading(d) * 14 + Up(0.8f), t < CraneEnd + 0.1f ? Ease.Hold : Ease.Linear);
        }
        var stop = route.At(StopDistance);
        var ahead = route.Heading(StopDistance);
        target.Key(TrackingEnd + 0.001f, stop + ahead * 6 + Up(1.3f), Ease.Hold);
        target.Key(FirstShotLength, stop + ahead * 4 + Up(1.1f), Ease.InOut);
        return target;
    }

    static KeyTrack<float> FirstShotLens() => Track.Float()
        .Key(0, 46).Key(CraneEnd, 56, Ease.InOut)
        .Key(CraneEnd + 0.001f, 50, Ease.Hold).Key(TrackingEnd, 46)
        .Key(TrackingEnd + 0.001f, 40, Ease.Hold).Key(FirstShotLength, 34, Ease.InOut);

    /// <summary>"p2": a slow rise from behind the stranded jeep, looking down the empty track into the dusk.</summary>
    static SceneObject LastShot(SetRoute route)
    {
        var stop = route.At(StopDistance);
        var ahead = route.Heading(StopDistance);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        var path = Track.Curve().Key(0, stop - ahead * 6 + side * 1.5f + Up(2.2f)).Key(4, stop - ahead * 7 + side * 1.2f + Up(5.5f), Ease.InOut);
        var target = Track.Line().Key(0, stop + ahead * 30 + Up(2.0f)).Key(4, stop + ahead * 40 + Up(1.0f), Ease.InOut);
        return CutsceneKit.ShotCamera(LastCamera, 4, path, target, Track.Float().Key(0, 48).Key(4, 52), active: false);
    }
}
