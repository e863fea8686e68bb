using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Touch;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The flyable helicopter of the levels: on a landing pad tagged "Course", flown by <see cref="simpleHeliController_f"/>
/// with its two rotors (<see cref="simpleHeliPropeller"/>), its chase camera (<see cref="SmoothFollow"/>), its on-screen
/// touch controllers, and the seat the player takes with E. Also the props that sway in its downwash (<see cref="autoMove"/>),
/// the boundary ("LOC") that marks where it is touched, and water that makes it splash ("Nighttime Water").
/// </summary>
public static class HelicopterKit
{
    public const string RootName = "Helicopter", PadName = "Helipad", CameraName = "HelicopterCamera", ControlsName = "HelicopterControls";
    public const string PromptName = "HelicopterPrompt";
    public const float Mass = 500;
    /// <summary>Full engine force: at full force a climb, a descent or a push forward settles near 4.7 m/s, gentle enough to land on.</summary>
    public const float MaxEngineForce = 1800;
    public const float PadRadius = 4.5f;
    /// <summary>The sway volumes' name: harmless to the helicopter.</summary>
    public const string SwayVolumeName = "Alert";

    /// <summary>
    /// A landing pad at <paramref name="at"/> with the helicopter parked on it, nose towards <paramref name="yawDegrees"/>.
    /// <paramref name="player"/> (and its separate camera, if any) is the one who can climb in; <paramref name="hud"/> holds
    /// the parts of the player's screen to put away while flying.
    /// </summary>
    public static HelicopterRig Helicopter(this LevelBuild level, Vector2 at, float yawDegrees, SceneObject player, SceneObject? playerCamera = null,
                                           params SceneObject[] hud)
    {
        var pad = Pad(level, at);
        var rig = Build(pad.Transform.Position + new Vector3(0, 0.14f, 0), yawDegrees, level.World);
        var seat = Seat(level.Canvas.Root, rig, player, playerCamera, level.Canvas.Minimap);
        seat._hideWhileFlying = hud;
        level.Mark(pad, new Vector4(0.9f, 0.9f, 0.85f, 1), icon: null, size: 16, kind: MinimapMarkerKind.Vehicle);
        return rig with { Seat = seat, Pad = pad };
    }

    /// <summary>A round concrete pad tagged "Course" with its solid top, stood on the ground.</summary>
    public static SceneObject Pad(LevelBuild level, Vector2 at)
    {
        var pad = new SceneObject(PadName, level.World) { Tag = "Course" };
        pad.Transform.LocalPosition = level.Ground(at.X, at.Y);
        pad.AddComponent(new MeshRenderer(YardModels.Helipad, new Material()));
        pad.AddComponent(new CylinderCollider { Radius = PadRadius, Height = 0.14f, Center = new Vector3(0, 0.07f, 0) });
        pad.AddComponent(new FourDays.Engine.Navigation.NavObstacle { Radius = 2.6f });
        return pad;
    }

    /// <summary>The helicopter alone at <paramref name="position"/> (its skids), flight controller off until someone boards.</summary>
    public static HelicopterRig Build(Vector3 position, float yawDegrees, SceneObject? parent = null)
    {
        var root = new SceneObject(RootName, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = Heading.Rotation(yawDegrees);
        // Parked as if just landed: kinematic on its skids until the first climb lifts it off.
        root.AddComponent(new Rigidbody { Mass = Mass, Drag = 0, AngularDrag = 1.2f, Locks = BodyLocks.RotationX | BodyLocks.RotationZ, IsKinematic = true });
        // One box from the skids to the cabin roof, on the root, so the tilting body never moves it and every
        // contact is reported once.
        root.AddComponent(new BoxCollider { Size = new Vector3(1.9f, 2.3f, 3.6f), Center = new Vector3(0, 1.15f, -0.35f), Friction = 0.8f });
        var audio = root.AddComponent(new AudioSource { Spatial = true, MaxDistance = 80 });

        var model = HelicopterModel.Build(root);
        var centre = Point("heliCenter", root, new Vector3(0, 1.2f, -0.3f));
        var firePos = Point("firePos", root, new Vector3(0, 1.6f, 0.3f));
        var waterPos = Point("waterFallPos", root, new Vector3(0, 0.2f, -0.3f));

        var fire = HelicopterModel.FireTemplate("HeliFire");
        var crashFire = HelicopterModel.FireTemplate("HeliCrashFire");
        var splash = HelicopterModel.SplashTemplate("HeliSplash");
        var boundary = HelicopterModel.BoundaryTemplate("boundaryTex");

        var controls = TouchControls(out var left, out var right);
        var heli = new simpleHeliController_f
        {
            left_touch_controller = left, right_touch_controller = right,
            helibody = model, maxEngineForce = MaxEngineForce, maxAngle = 9, heliCenter = centre,
            firePos = firePos, fireTemplate = fire, fireTemplate1 = crashFire, waterFallPos = waterPos, waterTemplate = splash,
            otherAudioSource = audio, crashSound = AudioClip.Named("crash"), maxHeight = HeliFlightController.Ceiling, boundaryTex = boundary,
        };
        heli.Enabled = false;
        root.AddComponent(heli);
        var engine = root.AddComponent(new AudioSource { Clip = AudioClip.Named("engine"), Loop = true, Spatial = true, MaxDistance = 120 });
        root.AddComponent(new HeliEngineSound { _heli = heli, _engine = engine });

        var main = Rotor(model, HelicopterModel.MainRotor, simpleHeliPropeller.Type.MainRotor, heli,
                         new CylinderCollider { IsTrigger = true, DetectStatic = true, Radius = HelicopterModel.MainRotorRadius + 0.1f, Height = 0.3f, Center = new Vector3(0, 0.12f, 0) });
        var tail = Rotor(model, HelicopterModel.TailRotor, simpleHeliPropeller.Type.TailRotor, heli,
                         new SphereCollider { IsTrigger = true, DetectStatic = true, Radius = HelicopterModel.TailRotorRadius - 0.1f });

        var cam = new SceneObject(CameraName, parent);
        var view = cam.AddComponent(new Camera { FieldOfView = 60, Far = 420 });
        Kits.Character.FieldOfViewSetting.On(view, Kits.Character.ViewKind.ThirdPerson);
        var anchor = Point("CameraAnchor", root, new Vector3(0, 1.8f, 0));
        anchor.Transform.LocalRotation = Heading.Rotation(180);
        cam.AddComponent(new SmoothFollow { target = anchor, distance = 12, height = 4.5f, damping = 3 });
        cam.Transform.Position = anchor.Transform.TransformPoint(new Vector3(0, 4.5f, -12));
        cam.Transform.LookAt(anchor.Transform.Position);
        return new HelicopterRig(root, heli, main, tail, cam, controls);
    }

    /// <summary>A rotor on its part of the model, its blade volume noticing trunks, walls and rocks as well as bodies.</summary>
    static simpleHeliPropeller Rotor(SceneObject model, string name, simpleHeliPropeller.Type type, HeliFlightController heli, Collider volume)
    {
        var rotor = model.Transform.FindDeep(name)!.SceneObject;
        volume.DetectLayers = ~(1 << DownwashKit.BoundaryLayer);
        rotor.AddComponent(volume);
        var sparks = new SceneObject("HitParticles", rotor);
        sparks.AddComponent(new ParticleSystem
        {
            PlayOnStart = false, Rate = 70, LifetimeMin = 0.2f, LifetimeMax = 0.5f, SpeedMin = 3, SpeedMax = 7, Spread = 0.8f, EmitRadius = 0.2f,
            SizeStart = 0.12f, SizeEnd = 0.03f, ColorStart = new(1, 0.95f, 0.6f, 1), ColorEnd = new(1, 0.5f, 0.1f, 0), Gravity = new Vector3(0, -6, 0),
            MaxParticles = 80, RandomSeed = type == simpleHeliPropeller.Type.MainRotor ? 41 : 42,
        });
        return rotor.AddComponent(new simpleHeliPropeller
        {
            RotorType = type, HeliBlades = rotor.Transform.Find(HelicopterModel.Blades)!.SceneObject, HitParticles = sparks,
            BladesBlur = rotor.Transform.Find(HelicopterModel.Blur)!.SceneObject, heliController = heli,
        });
    }

    /// <summary>The two on-screen touch controllers: left climbs, descends and slides; right goes forward, back and turns.</summary>
    static SceneObject TouchControls(out TouchController left, out TouchController right)
    {
        var canvas = UiKit.Canvas(ControlsName, sortOrder: 8);
        var l = new SceneObject("LeftStick", canvas);
        l.AddComponent(new UiRect().At(0f, 1f, new Vector2(60, -60), new Vector2(210, 210)));
        var ls = l.AddComponent(new TouchStick { HorizontalAxis = "HeliLeft X", VerticalAxis = "HeliLeft Y" });
        var r = new SceneObject("RightStick", canvas);
        r.AddComponent(new UiRect().At(1f, 1f, new Vector2(-60, -60), new Vector2(210, 210)));
        var rs = r.AddComponent(new TouchStick { HorizontalAxis = "HeliRight X", VerticalAxis = "HeliRight Y" });
        left = canvas.AddComponent(new TouchController { Sticks = new[] { ls }, PadHorizontal = "Horizontal", PadVertical = "Vertical2" });
        right = new SceneObject("right_touch_controller", canvas).AddComponent(new TouchController { Sticks = new[] { rs }, PadHorizontal = "Horizontal2", PadVertical = "Vertical" });
        var keys = UiKit.Panel(canvas, "FlightKeys", 0f, 0f, new Vector2(20, 140), new Vector2(300, 150), corner: 18);
        keys.AddComponent(new Mission.TitleMakesWay()); // the level's title, moved under the meters on a narrow screen, makes way
        // On a narrow screen, under the meters it would reach into the middle of the view: it goes to the bottom left.
        keys.AddComponent(new Mission.NarrowCorner { Below = 1000, Corner = new Vector2(0, 1), Offset = new Vector2(20, -20), Size = new Vector2(300, 150) });
        float y = 14;
        var labels = new List<Text>();
        foreach (var (k, action) in SeasonFinishTexts.FlightKeys)
        {
            labels.Add(UiKit.Label(keys, "Keys", k, 0f, 0f, new Vector2(16, y), new Vector2(90, 26), 18, TextAlign.MiddleLeft, Palette.TextCream, bold: true));
            UiKit.Label(keys, "Action", action, 0f, 0f, new Vector2(106, y), new Vector2(190, 26), 18, TextAlign.MiddleLeft, Palette.TextSand);
            y += 30;
        }
        // The keys as the player bound them.
        keys.AddComponent(new Mission.BoundKeyLabels { Labels = labels.ToArray(), Actions = SeasonFinishTexts.FlightActions });
        return canvas;
    }

    static HelicopterSeat Seat(SceneObject canvasRoot, HelicopterRig rig, SceneObject player, SceneObject? playerCamera, Minimap minimap)
    {
        var prompt = UiKit.Panel(canvasRoot, PromptName, 0.5f, 1f, new Vector2(0, -210), new Vector2(420, 64), corner: 30);
        var text = UiKit.Label(prompt, "Text", HelicopterSeat.PromptFor(HelicopterSeat.BoardText), 0.5f, 0.5f, Vector2.Zero, new Vector2(400, 56), 26, TextAlign.MiddleCenter,
                               Palette.TextCream, bold: true);
        text.SetText(HelicopterSeat.PromptWords(HelicopterSeat.BoardText));
        return rig.Root.AddComponent(new HelicopterSeat
        {
            _heli = rig.Controller, _player = player, _playerCamera = playerCamera, _heliCamera = rig.Camera, _heliControls = rig.Controls,
            _prompt = prompt, _promptText = text, _minimap = minimap,
        });
    }

    static SceneObject Point(string name, SceneObject parent, Vector3 at)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }
}
