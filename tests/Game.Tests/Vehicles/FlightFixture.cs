using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>
/// A flat world to fly in: solid ground at height 0 (tag "Untagged"), and one vehicle: the helicopter of the kit
/// (flight controller on, kinematic off) or a bare robot-like body with a <see cref="simpleHeliController"/>.
/// Frames are one physics step long, so one <see cref="Harness.Step"/> is one step of the flight model.
/// </summary>
internal static class FlightFixture
{
    public const float RobotMass = 80, RobotForce = 620;

    public static Harness World(Action<SceneObject> build)
    {
        var list = new BuildList
        {
            { "flight", _ =>
            {
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400), Friction = 0 });
                build(ground);
            } },
        };
        var h = new Harness(list, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create) { FrameSeconds = Clock.PhysicsStep };
        h.Load("flight");
        return h;
    }

    /// <summary>The kit's helicopter at <paramref name="at"/>, its controller on and its body free, as just after a take-off.</summary>
    public static HelicopterRig Helicopter(Vector3 at)
    {
        var rig = HelicopterKit.Build(at, 0);
        rig.Controller.Enabled = true;
        rig.Root.GetComponent<Rigidbody>()!.IsKinematic = false;
        rig.Controller._lastPos = at;
        return rig;
    }

    /// <summary>A bare flying robot: a capsule body kept upright with a <see cref="simpleHeliController"/>, and its animation states.</summary>
    public static simpleHeliController Robot(Vector3 at, bool robotStates = true)
    {
        var root = new SceneObject("Robot");
        root.Transform.Position = at;
        root.AddComponent(new Rigidbody { Mass = RobotMass, Locks = BodyLocks.RotationX | BodyLocks.RotationZ });
        root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0), Friction = 0 });
        var body = new SceneObject("body", root);
        var smoke = new SceneObject("smoke", root);
        if (robotStates)
        {
            body.AddComponent(new FourDays.Engine.Animation.Animator());
            body.AddComponent(new FourDays.Game.Wildlife.FlyingRobot());
        }
        return root.AddComponent(new simpleHeliController
        {
            helibody = body, maxEngineForce = RobotForce, maxAngle = 10, maxHeight = HeliFlightController.Ceiling, _go_flySmoke = smoke,
            otherAudioSource = root.AddComponent(new FourDays.Engine.Audio.AudioSource()), crashSound = FourDays.Engine.Audio.AudioClip.Named("crash"),
        });
    }
}
