using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Vehicles;
using FourDays.Game.Wildlife;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The flying robot of the season finish: a rigid body (80 kg, kept upright, turning only about the vertical) with a
/// capsule, flown by <see cref="simpleHeliController"/>; the model is its tilting body.
/// </summary>
public static class FlyingRobotPrefab
{
    public const string RootName = "Robot";
    public const float Mass = 80;
    /// <summary>Full engine force: forward at full force about 10 m/s once the damping balances the push.</summary>
    public const float MaxEngineForce = 620;

    public static FlyingRobotRig Create(Vector3 at, float yawDegrees, SceneObject? parent = null)
    {
        var root = new SceneObject(RootName, parent);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = Heading.Rotation(yawDegrees);
        var body = root.AddComponent(new Rigidbody { Mass = Mass, Drag = 0, AngularDrag = 1.5f, Locks = BodyLocks.RotationX | BodyLocks.RotationZ });
        root.AddComponent(new CapsuleCollider { Radius = 0.42f, Height = 1.95f, Center = new Vector3(0, 0.98f, 0), Friction = 0 });
        var audio = root.AddComponent(new AudioSource { Spatial = true, MaxDistance = 60 });

        var model = FlyingRobotModel.Build(root);
        var centre = Point("heliCenter", root, new Vector3(0, 1.0f, 0));
        var fire = Point("firePos", root, new Vector3(0, 1.2f, 0.2f));
        var anchor = Point("CameraAnchor", root, new Vector3(0, 1.7f, 0));
        // The follow camera keeps behind an anchor's -Z; this one faces backwards, so that is behind the robot.
        anchor.Transform.LocalRotation = Heading.Rotation(180);

        var controller = root.AddComponent(new simpleHeliController
        {
            helibody = model, maxEngineForce = MaxEngineForce, maxAngle = 14, heliCenter = centre, firePos = fire, waterFallPos = fire,
            otherAudioSource = audio, crashSound = AudioClip.Named("crash"), maxHeight = HeliFlightController.Ceiling,
            _go_robotBopdy = model.Transform.FindDeep("torso")!.SceneObject,
            _go_flySmoke = model.Transform.FindDeep(FlyingRobotModel.SmokeObject)!.SceneObject,
        });
        _ = body;
        return new FlyingRobotRig(root, controller, model.GetComponent<FlyingRobot>()!, anchor);
    }

    static SceneObject Point(string name, SceneObject parent, Vector3 at)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }
}
