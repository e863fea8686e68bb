using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Wildlife;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The player of the melee levels: the traveller (tagged "Player", its capsule on the root) with its motor, body,
/// axe, swimming blend and sounds; the orbit camera "Main Camera"; the character HUD canvas; and the level's game
/// controller (no respawn template, so a death fails the mission).
/// </summary>
public static class PlayerPrefab
{
    public const string PlayerName = "Player", CameraName = "Main Camera", HudName = "CharacterHud", GameControllerName = "GameController";

    /// <summary>Builds the player standing at <paramref name="position"/>, turned to <paramref name="yawDegrees"/> (see Heading: 0 faces -Z, 90 faces -X).</summary>
    public static PlayerRig Create(Vector3 position, float yawDegrees = 0) => Create(null, position, yawDegrees);

    /// <summary>As <see cref="Create(Vector3, float)"/>, with the player under <paramref name="parent"/> (camera, HUD and controller stay at the root).</summary>
    public static PlayerRig Create(SceneObject? parent, Vector3 position, float yawDegrees = 0)
    {
        var root = CharacterArt.Traveller(parent);
        root.Name = PlayerName;
        root.Tag = "Player";
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        var sounds = root.AddComponent(new AudioSource { Spatial = true });

        var body = root.AddComponent(new CharacterBody { Radius = 0.35f, Height = 1.75f, Mass = 70 });
        var motor = root.AddComponent(new CharacterMotor());
        var swimming = root.AddComponent(new survivirPlayer());

        var axe = CharacterArt.Axe(root);
        var blade = axe.Transform.FindDeep("blade")!.SceneObject;
        // The blade's box (the hit box sweeps the whole axe along its arc; this marks the head for whoever looks).
        var edge = blade.AddComponent(new BoxCollider { IsTrigger = true, DetectStatic = true, Size = new Vector3(0.3f, 0.35f, 0.5f), Center = new Vector3(0, 0, -0.08f) });
        var hitBox = blade.AddComponent(new WeaponHitBox { Blade = edge, HitSound = sounds });
        var weapon = root.AddComponent(new MeleeWeapon { Weapon = axe, HitBox = hitBox, SwingSound = sounds });
        root.AddComponent(new MeleeFeedback { Weapon = weapon, Sound = sounds });
        EnemySense(root);

        var cameraObject = new SceneObject(CameraName);
        var view = cameraObject.AddComponent(new Camera { FieldOfView = 60, Far = 450 });
        FieldOfViewSetting.On(view, ViewKind.ThirdPerson);
        var camera = cameraObject.AddComponent(new ThirdPersonCamera { Target = root.Transform, Yaw = yawDegrees });
        cameraObject.Transform.Position = position + new Vector3(0, 2.5f, 4.5f);

        var hud = CharacterHudPrefab.Create();
        var controller = new SceneObject(GameControllerName).AddComponent(new CharacterGameController
        {
            SpawnPosition = position, SpawnRotation = root.Transform.LocalRotation,
        });

        motor.hud = hud;
        motor.gameController = controller;
        motor.playerCamera = camera;
        _ = body;
        return new PlayerRig(root, motor, camera, weapon, hitBox, swimming, hud, controller);
    }

    /// <summary>Name of the traveller's child whose trigger volume lists the enemies near it.</summary>
    public const string EnemyRangeName = "EnemyRange";
    /// <summary>How far round the traveller enemies are listed (and the lock-on control reaches).</summary>
    public const float EnemyRange = 12;

    /// <summary>The enemies near the traveller (<see cref="EnemyLookAt"/>, filled by a <see cref="PlayerTrigger"/> volume) and the controls that face them.</summary>
    static void EnemySense(SceneObject root)
    {
        root.AddComponent(new EnemyLookAt());
        var range = new SceneObject(EnemyRangeName, root);
        range.AddComponent(new SphereCollider { IsTrigger = true, Radius = EnemyRange, Center = new Vector3(0, 0.9f, 0) });
        range.AddComponent(new PlayerTrigger());
        root.AddComponent(new LookEnemyControl());
    }
}
