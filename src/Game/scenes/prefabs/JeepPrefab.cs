using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Vehicle;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Vehicles;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The drivable jeep: the tour jeep's model on a 1.4 t rigid chassis (tagged "Cars", its paint on "Body_2") with four
/// ray-cast wheels, parked with its brakes on; the driver's seat (hidden: showing it hands the controls, engine sound
/// and dust to the player); the jeep camera (hidden; chase view, high view and orbit); and the jeep's canvas (hidden;
/// on-screen pedals and steering, speedometer and the jeep minimap).
/// </summary>
public static class JeepPrefab
{
    public const string RootName = "Jeep", DriverName = "_car", CameraName = "_car_camera", CanvasName = "_car_canvas",
                        MinimapName = "_minimap_jeep", CameraAnchorName = "CameraAnchor";
    public const string AccelerateButton = "AccelerateButton", BrakeButton = "BrakeButton", SteerLeftButton = "SteerLeftButton",
                        SteerRightButton = "SteerRightButton", LookAroundButton = "LookAroundButton", SpeedText = "SpeedText";
    public const float Mass = 1400;

    /// <summary>
    /// Builds the jeep standing on the ground at <paramref name="position"/> (wheels on it), bonnet towards
    /// <paramref name="yawDegrees"/> (0 looks along -Z, 90 along -X), under <paramref name="parent"/>.
    /// <paramref name="grip"/> tells the tyres how firm the ground is.
    /// </summary>
    public static JeepRig Create(Vector3 position, float yawDegrees, SceneObject? parent = null, Func<Vector3, Collider, float>? grip = null,
                                 Vector4? paint = null)
    {
        var root = JeepModel.Build(paint ?? JeepModel.Paints[0], parent);
        root.Name = RootName;
        root.Tag = CarColors.CarTag;
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);

        // The chassis: the tub and bonnet low; above them, from the windscreen to the tail, the cage of the roll bar
        // and its braces, so a roll-over lands on the bar and nothing (the player's camera included) gets in among the seats.
        root.AddComponent(new Rigidbody { Mass = Mass, CenterOfMass = new Vector3(0, 0.62f, -0.05f), AngularDrag = 0.4f, Drag = 0.02f });
        root.AddComponent(new BoxCollider { Size = new Vector3(1.76f, 0.62f, 4.05f), Center = new Vector3(0, 0.88f, -0.08f), Friction = 0.45f });
        root.AddComponent(new BoxCollider { Size = new Vector3(1.42f, 0.6f, 2.4f), Center = new Vector3(0, 1.46f, 0.57f), Friction = 0.45f });

        var vehicle = root.AddComponent(new VehicleController { WheelRadius = JeepModel.WheelRadius, SurfaceGrip = grip });
        AddWheel(vehicle, root, "wheel_FL", JeepModel.WheelFL, front: true);
        AddWheel(vehicle, root, "wheel_FR", JeepModel.WheelFR, front: true);
        AddWheel(vehicle, root, "wheel_RL", JeepModel.WheelRL, front: false);
        AddWheel(vehicle, root, "wheel_RR", JeepModel.WheelRR, front: false);
        var inputs = root.AddComponent(new CarInputs());

        // The camera follows an anchor turned round to face the jeep's tail, so its offset "behind" is behind the jeep.
        var anchor = new SceneObject(CameraAnchorName, root);
        anchor.Transform.LocalPosition = new Vector3(0, 1.0f, -0.05f);
        anchor.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        var (driver, seat) = BuildDriver(root, vehicle, inputs);
        var (cameraObject, chase, high) = BuildCamera(root, anchor, vehicle);
        var (canvas, mapObject, map) = BuildCanvas(root, vehicle, inputs, cameraObject.GetComponent<CarCameraControls>()!);
        return new JeepRig(root, vehicle, inputs, driver, seat, cameraObject, chase, high, canvas, mapObject, map);
    }

    static void AddWheel(VehicleController vehicle, SceneObject root, string part, Vector3 axle, bool front)
        => vehicle.Wheels.Add(new VehicleWheel
        {
            Name = part, Axle = axle, Steers = front, Driven = true, Handbrake = !front, Visual = root.Transform.Find(part),
        });

    static (SceneObject Driver, VehicleDriver Seat) BuildDriver(SceneObject root, VehicleController vehicle, CarInputs inputs)
    {
        var driver = new SceneObject(DriverName, root);
        var seat = driver.AddComponent(new VehicleDriver { Vehicle = vehicle, carInputs = inputs });
        var engine = driver.AddComponent(new AudioSource { Clip = AudioClip.Named("engine"), Loop = true, Volume = 0.5f });
        var dust = new ParticleSystem?[vehicle.Wheels.Count];
        for (int i = 0; i < vehicle.Wheels.Count; i++)
        {
            if (vehicle.Wheels[i].Steers) continue;
            var puff = new SceneObject("Dust_" + vehicle.Wheels[i].Name, driver);
            dust[i] = puff.AddComponent(new ParticleSystem
            {
                // Small, short-lived puffs: big see-through billboards near the camera cost software GL dearly.
                Rate = 0, LifetimeMin = 0.6f, LifetimeMax = 1.1f, SpeedMin = 0.4f, SpeedMax = 1.2f,
                Direction = new Vector3(0, 0.8f, 0.6f), Spread = 0.45f, EmitRadius = 0.25f,
                SizeStart = 0.3f, SizeEnd = 0.95f,
                ColorStart = new Vector4(0.74f, 0.64f, 0.47f, 0.6f), ColorEnd = new Vector4(0.82f, 0.75f, 0.6f, 0),
                Gravity = new Vector3(0, 0.25f, 0), Drag = 1.2f, Additive = false, MaxParticles = 36, RandomSeed = 11 + i,
            });
        }
        driver.AddComponent(new VehicleEffects { Vehicle = vehicle, Engine = engine, Dust = dust });
        SeatedTraveller(driver);
        driver.SetActive(false);
        return (driver, seat);
    }

    /// <summary>The traveller at the wheel: on the left seat, knees bent, hands on the wheel.</summary>
    static void SeatedTraveller(SceneObject driver)
    {
        var person = TravellerModel.BuildOther(TravellerLook.Player, driver);
        person.Name = "Driver";
        person.GetComponent<FourDays.Engine.Animation.ClipPlayer>()!.Enabled = false;
        person.Transform.LocalPosition = new Vector3(-0.35f, -0.12f, 0.06f);
        void Pose(string part, float pitch, float roll = 0)
        {
            if (person.Transform.FindDeep(part) is { } t) t.LocalEulerAngles = new Vector3(pitch, 0, roll);
        }
        foreach (var side in new[] { "L", "R" })
        {
            Pose("leg_" + side, 88);
            Pose("shin_" + side, -82);
            Pose("arm_" + side, 58, side == "L" ? -8 : 8);
            Pose("forearm_" + side, 28);
        }
        Pose("spine", -6);
    }

    static (SceneObject Camera, SmoothFollow Chase, FolllowCamera High) BuildCamera(SceneObject root, SceneObject anchor, VehicleController vehicle)
    {
        var cam = new SceneObject(CameraName);
        // Drawn from where the jeep is drawn between physics steps, so the jeep stays steady on screen.
        var view = cam.AddComponent(new Camera { FieldOfView = 62, Far = 450, Depth = 1, Follow = root.Transform });
        Kits.Character.FieldOfViewSetting.On(view, Kits.Character.ViewKind.ThirdPerson);
        var chase = cam.AddComponent(new SmoothFollow { target = anchor, distance = 6.8f, height = 2.4f, damping = 6 });
        var high = cam.AddComponent(new FolllowCamera { target = root, distance = 1.4f, height = 4.2f, heightDamping = 2.5f });
        cam.AddComponent(new CarCameraControls { chase = chase, high = high, vehicle = vehicle });
        cam.AddComponent(new ChaseCameraClearance { Target = anchor.Transform, Vehicle = root.GetComponent<Rigidbody>() });
        // Start where the chase view wants to be, so the first frame in the jeep does not swoop in from afar.
        var a = anchor.Transform;
        cam.Transform.Position = a.TransformPoint(new Vector3(0, chase.height, -chase.distance));
        cam.Transform.LookAt(a.Position, Vector3.UnitY);
        cam.SetActive(false);
        return (cam, chase, high);
    }

    static (SceneObject Canvas, SceneObject MapObject, Minimap Map) BuildCanvas(SceneObject root, VehicleController vehicle, CarInputs inputs,
                                                                            CarCameraControls cameraControls)
    {
        var canvas = UiKit.Canvas(CanvasName, sortOrder: 6);

        // Pedals on the right, steering on the left, for the on-screen controls setting.
        var accelerate = Pedal(canvas, AccelerateButton, "Accelerate", "Go", 1f, new Vector2(-50, -50), new Vector2(150, 190));
        accelerate.OnPress.Add(inputs.SetButtonDown);
        accelerate.OnRelease.Add(inputs.SetButtonUp);
        Pedal(canvas, BrakeButton, VehicleDriver.BrakeButton, "Brake", 1f, new Vector2(-220, -50), new Vector2(130, 130));
        Pedal(canvas, SteerLeftButton, VehicleDriver.SteerLeftButton, "<", 0f, new Vector2(50, -50), new Vector2(130, 130));
        Pedal(canvas, SteerRightButton, VehicleDriver.SteerRightButton, ">", 0f, new Vector2(200, -50), new Vector2(130, 130));

        // The speedometer at the bottom centre.
        var gauge = UiKit.Panel(canvas, "Speedometer", 0.5f, 1f, new Vector2(0, -26), new Vector2(250, 104), corner: 26);
        var readout = UiKit.Label(gauge, SpeedText, "0", 0f, 0f, new Vector2(22, 8), new Vector2(120, 66), 54, TextAlign.MiddleRight,
                                  Palette.TextCream, bold: true);
        UiKit.Label(gauge, "Unit", "km/h", 0f, 0f, new Vector2(150, 22), new Vector2(80, 44), 24, TextAlign.MiddleLeft, Palette.TextSand);
        var dial = UiKit.Bar(gauge, "Dial", 0.5f, 1f, new Vector2(0, -16), new Vector2(206, 14));
        canvas.AddComponent(new Speedometer { vehicle = vehicle, readout = readout, dial = dial });

        // Keys at the top left, and the look-around button beside the minimap.
        var help = UiKit.Panel(canvas, "DrivingKeys", 0f, 0f, new Vector2(20, 150), new Vector2(300, 150), corner: 18);
        help.AddComponent(new Mission.TitleMakesWay()); // the level's title, moved under the meters on a narrow screen, makes way
        // On a narrow screen, under the meters it would reach into the middle of the view: it goes to the bottom left.
        help.AddComponent(new Mission.NarrowCorner { Below = 1000, Corner = new Vector2(0, 1), Offset = new Vector2(16, -20), Size = new Vector2(282, 150) });
        UiKit.Label(help, "Keys", "W / S   drive, brake, reverse\nA / D   steer\nSpace   handbrake\nR   back on its wheels\nC   view      V   look around",
                    0f, 0f, new Vector2(16, 8), new Vector2(276, 134), 18, TextAlign.MiddleLeft, Palette.TextSand);
        var look = UiKit.Button(canvas, LookAroundButton, "Look (V)", null, cameraControls.LookAround, nameof(CarCameraControls.LookAround),
                                1f, 0f, new Vector2(-40, 222), new Vector2(150, 48), ButtonStyle.Secondary, 22);
        look.SceneObject.AddComponent(new Mission.KeepClearOfHints());

        // The jeep's own minimap, where the on-foot map sits, turning with the jeep.
        var mapObject = new SceneObject(MinimapName, canvas);
        mapObject.AddComponent(new UiRect().At(1f, 0f, new Vector2(-20, 20), new Vector2(190, 190)));
        var map = mapObject.AddComponent(new Minimap { Range = 75, RotateWithTarget = true, Target = root.Transform });
        mapObject.SetActive(false);
        canvas.SetActive(false);
        return (canvas, mapObject, map);
    }

    static TouchButton Pedal(SceneObject canvas, string name, string button, string label, float anchorX, Vector2 position, Vector2 size)
    {
        var go = new SceneObject(name, canvas);
        go.AddComponent(new UiRect().At(anchorX, 1f, position, size));
        return go.AddComponent(new TouchButton { ButtonName = button, Label = label });
    }
}
