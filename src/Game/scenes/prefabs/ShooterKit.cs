using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The first-person shooter kit as level data: the player with a pistol and a rifle, its HUD (crosshair, health,
/// ammunition) and weapon menu, the scene's shot effects; robots, explosive barrels, ammunition boxes, cover
/// points and civilians. A level adds the player with <see cref="PlacePlayer"/> instead of the traveller and then
/// places the rest.
/// </summary>
public static class ShooterKit
{
    public const string PlayerName = "Player", HudName = "ShooterHud", MenuName = "ShooterMenu", EffectsName = "ShooterEffects";
    public const string PistolName = "Pistol", RifleName = "Rifle", HitArcsName = "HitArcs";
    public const string MenuExitButton = "ShooterMenu_Exit", MenuResumeButton = "ShooterMenu_Resume";

    /// <summary>
    /// Puts the first-person player at <paramref name="position"/> (on the ground) turned to <paramref name="yawDegrees"/>
    /// (<see cref="Heading"/>: 0 looks along -Z, 90 along -X), on <paramref name="layer"/>, with its guns, HUD, menu and the scene's
    /// effects. The level's camera steps aside and the minimap follows the player.
    /// </summary>
    public static ShooterRig PlacePlayer(LevelBuild level, Vector3 position, float yawDegrees, int layer = 0)
    {
        var ground = level.Ground(position.X, position.Z);
        var spawn = new SceneObject(LevelScene.SpawnObject);
        spawn.Transform.Position = ground;
        spawn.Transform.Rotation = Heading.Rotation(yawDegrees);
        level.PlayerSpawn = spawn;

        var rig = CreatePlayer(ground + new Vector3(0, 0.05f, 0), yawDegrees, layer);
        level.Canvas.Minimap.Target = rig.Root.Transform;
        level.Camera.SceneObject.SetActive(false);
        return rig;
    }

    /// <summary>The player on its own (for tests and scenes without the level frame); yaw as <see cref="FirstPersonController.Yaw"/>.</summary>
    public static ShooterRig CreatePlayer(Vector3 position, float yawDegrees, int layer = 0, SceneObject? parent = null)
    {
        var root = new SceneObject(PlayerName, parent) { Tag = "Player", Layer = layer };
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        var sounds = root.AddComponent(new AudioSource());
        root.AddComponent(new CharacterBody { Radius = 0.35f, Height = 1.75f, Mass = 75 });
        // The swimming blend writes "Swimming" here; the controller reads it.
        root.AddComponent(new Animator());
        root.AddComponent(new survivirPlayer());

        var eye = new SceneObject("Main Camera", root);
        eye.Transform.LocalPosition = new Vector3(0, 1.62f, 0);
        var camera = eye.AddComponent(new Camera { FieldOfView = 66, Near = 0.05f, Far = 420, FadesBesideEye = true });
        Kits.Character.FieldOfViewSetting.On(camera, Kits.Character.ViewKind.FirstPerson);

        var hud = Hud(out var flash, out var healthText, out var ammoText, out var weaponText, out var grenadeText, out var crosshair, out var arcs);
        var directions = hud.AddComponent(new HitDirections { arcs = arcs, view = eye.Transform });
        var health = root.AddComponent(new PlayerHealth { damageFlash = flash, hurtSound = sounds, hitDirections = directions });
        var controller = root.AddComponent(new FirstPersonController { Eye = eye.Transform, Yaw = yawDegrees });

        var hand = new SceneObject("Hand", eye);
        hand.Transform.LocalPosition = new Vector3(0.2f, -0.2f, -0.42f);
        hand.Transform.LocalScale = new Vector3(0.85f);
        hand.Transform.LocalEulerAngles = new Vector3(0, 4, 0);
        var pistol = Pistol(hand, sounds);
        var rifle = Rifle(hand, sounds);
        var weapons = root.AddComponent(new PlayerWeapons
        {
            guns = new List<Gun> { pistol, rifle }, current = 0, controller = controller, health = health, ammoText = ammoText, weaponText = weaponText,
            crosshair = crosshair,
        });
        var display = hud.AddComponent(new HealthDisplay { playerHealth = health, healthText = healthText });
        var menu = Menu(weapons, controller);
        var effects = new SceneObject(EffectsName).AddComponent(new ShooterEffects());
        var grenades = root.AddComponent(new GrenadeThrower { pool = GrenadePool(), controller = controller, health = health, countText = grenadeText });
        return new ShooterRig(root, controller, health, weapons, display, menu, effects, camera, grenades);
    }

    /// <summary>The player's grenades: copies of one template explosive with a fuse, handed out by a pool.</summary>
    static ExplosivePool GrenadePool()
    {
        var template = SceneObject.CreateTemplate("Grenade");
        ShooterModels.Grenade(template);
        template.AddComponent(new SphereCollider { Radius = 0.07f, Bounciness = 0.2f });
        // Small and thrown hard: swept along its path, so it never slips through the ground between two steps.
        template.AddComponent(new Rigidbody { Mass = 0.5f, Drag = 0.1f, AngularDrag = 0.4f, ContinuousCollision = true });
        template.AddComponent(new ExplosiveObject
        {
            radius = 6, blastDamage = 120, blastImpulse = 500, health = 1000, intact = template.Transform.Find("intact")!.SceneObject,
        });
        template.AddComponent(new Fuse());
        return new SceneObject("GrenadePool").AddComponent(new ExplosivePool { template = template, size = 4 });
    }

    static Gun Pistol(SceneObject hand, AudioSource sounds)
    {
        var model = ShooterModels.Pistol(hand);
        model.Transform.LocalPosition = Vector3.Zero;
        var muzzle = model.Transform.Find("muzzle")!;
        return model.AddComponent(new Gun
        {
            weaponName = PistolName, damage = 22, fireInterval = 0.22f, automatic = false, magazineSize = 12, ammoInMagazine = 12,
            reserveAmmo = 48, maxReserve = 72, reloadTime = 1.3f, spread = 0.5f, runSpread = 2.5f, recoilUp = 2.2f, recoilSide = 0.5f,
            model = model, muzzle = muzzle, muzzleFlash = muzzle.Find("flash")!.SceneObject, sound = sounds,
        });
    }

    static Gun Rifle(SceneObject hand, AudioSource sounds)
    {
        var model = ShooterModels.Rifle(hand);
        model.Transform.LocalPosition = new Vector3(0.02f, -0.02f, 0.12f);
        var muzzle = model.Transform.Find("muzzle")!;
        return model.AddComponent(new Gun
        {
            weaponName = RifleName, damage = 16, fireInterval = 0.1f, automatic = true, magazineSize = 30, ammoInMagazine = 30,
            reserveAmmo = 60, maxReserve = 150, reloadTime = 1.9f, spread = 0.9f, runSpread = 4f, recoilUp = 0.9f, recoilSide = 0.45f,
            model = model, muzzle = muzzle, muzzleFlash = muzzle.Find("flash")!.SceneObject, sound = sounds,
        });
    }

    /// <summary>The kit's HUD: crosshair, damage flash, health in the lower left, gun and rounds in the lower right.</summary>
    static SceneObject Hud(out Image flash, out Text health, out Text ammo, out Text weapon, out Text grenades, out Image[] crosshair, out EdgeArc[] arcs)
    {
        var root = UiKit.Canvas(HudName, sortOrder: 4);
        var canvas = UiKit.Group(root, "Parts");
        root.AddComponent(new HudInPlay { parts = canvas });
        var flashObject = new SceneObject("DamageFlash", canvas);
        flashObject.AddComponent(new UiRect().Fill());
        flash = flashObject.AddComponent(new Image { Color = new Vector4(0.75f, 0.05f, 0.03f, 0), RaycastTarget = false });
        // Where each hit came from: red bands round the edge of the screen.
        var arcsObject = new SceneObject(HitArcsName, canvas);
        arcsObject.AddComponent(new UiRect().Fill());
        arcs = new EdgeArc[4];
        for (int i = 0; i < arcs.Length; i++)
        {
            var band = new SceneObject("HitArc_" + i, arcsObject);
            band.AddComponent(new UiRect().Fill());
            arcs[i] = band.AddComponent(new EdgeArc { Sweep = 46, Thickness = 16, Inset = 14 });
        }

        var bars = new List<Image>();
        var cross = new SceneObject("Crosshair", canvas);
        cross.AddComponent(new UiRect().At(0.5f, 0.5f, Vector2.Zero, new Vector2(40, 40)));
        foreach (var (pos, size) in new[] { (new Vector2(0, -12), new Vector2(3, 12)), (new Vector2(0, 12), new Vector2(3, 12)),
                                             (new Vector2(-12, 0), new Vector2(12, 3)), (new Vector2(12, 0), new Vector2(12, 3)) })
        {
            var bar = new SceneObject("Bar", cross);
            bar.AddComponent(new UiRect().At(0.5f, 0.5f, pos, size));
            bars.Add(bar.AddComponent(new Image { Color = new Vector4(1, 1, 1, 0.85f), RaycastTarget = false }));
        }
        crosshair = bars.ToArray();

        var left = UiKit.Panel(canvas, "HealthPanel", 0f, 1f, new Vector2(20, -20), new Vector2(200, 72), border: false);
        left.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        var heart = new SceneObject("Icon", left);
        heart.AddComponent(new UiRect().At(0f, 0.5f, new Vector2(16, 0), new Vector2(38, 38), new Vector2(0, 0.5f)));
        heart.AddComponent(new Image { Icon = "heart", Color = new Vector4(0.96f, 0.36f, 0.3f, 1), RaycastTarget = false });
        health = UiKit.Label(left, "Health", "100", 0f, 0.5f, new Vector2(68, 0), new Vector2(120, 60), 44, TextAlign.MiddleLeft, bold: true);
        health.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);

        var right = UiKit.Panel(canvas, "AmmoPanel", 1f, 1f, new Vector2(-20, -20), new Vector2(260, 100), border: false);
        right.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        right.AddComponent(new Mission.KeepClearOfHints());
        weapon = UiKit.Label(right, "Weapon", "", 0.5f, 0.5f, new Vector2(0, -26), new Vector2(228, 30), 24, TextAlign.MiddleRight, Palette.Accent);
        ammo = UiKit.Label(right, "Ammo", "", 0.5f, 0.5f, new Vector2(0, 14), new Vector2(228, 52), 44, TextAlign.MiddleRight, bold: true);
        grenades = UiKit.Label(right, "Grenades", "", 0.5f, 0.5f, new Vector2(0, -26), new Vector2(228, 30), 22, TextAlign.MiddleLeft);
        return root;
    }

    static ShooterMenu Menu(PlayerWeapons weapons, FirstPersonController controller)
    {
        var canvas = UiKit.Canvas(MenuName, sortOrder: 8);
        var panel = UiKit.Group(canvas, "Panel");
        panel.AddComponent(new Mission.ModalScreen());
        UiKit.Dimmer(panel);
        var box = UiKit.Panel(panel, "Box", 0.5f, 0.5f, Vector2.Zero, new Vector2(560, 420));
        UiKit.Title(box, "Title", "Weapons", 0.5f, 0f, new Vector2(0, 56), 52, 500);
        var list = UiKit.Label(box, "Guns", "", 0.5f, 0.5f, new Vector2(0, -20), new Vector2(460, 120), 32, TextAlign.MiddleLeft);
        var menu = canvas.AddComponent(new ShooterMenu { panel = panel, weapons = weapons, player = controller, gunsText = list });
        canvas.AddComponent(new Player.ShooterMenuAds());
        UiKit.Button(box, MenuResumeButton, "Back to the fight", null, menu.Resume, nameof(ShooterMenu.Resume), 0.5f, 1f, new Vector2(0, -130),
                     new Vector2(420, 70), ButtonStyle.Primary);
        UiKit.Button(box, MenuExitButton, "Leave the level", null, menu.Exit, nameof(ShooterMenu.Exit), 0.5f, 1f, new Vector2(0, -50),
                     new Vector2(420, 64));
        return menu;
    }

    // ---- what a level places ----

    /// <summary>A spot a robot can take cover at (behind a crate, a truck, a wall), on the ground.</summary>
    public static Transform Cover(LevelBuild level, float x, float z)
    {
        var go = new SceneObject("CoverPoint", level.World);
        go.Transform.Position = level.Ground(x, z);
        return go.Transform;
    }

    /// <summary>
    /// A robot guard standing at (x, z), walking <paramref name="patrol"/> (points on the ground plan) and taking
    /// cover at <paramref name="cover"/>. It counts as a kill when it dies (its own <see cref="OnEnemyDead"/>).
    /// </summary>
    public static RobotEnemy Robot(LevelBuild level, string name, float x, float z, float yawDegrees, Vector2[] patrol, Transform[] cover)
    {
        var robot = ShooterModels.Robot(level.World);
        robot.Name = name;
        robot.Tag = "Enemy";
        robot.Transform.LocalPosition = level.Ground(x, z);
        robot.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        robot.AddComponent(new CapsuleCollider { Radius = 0.38f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0) });
        // Carried along by its walk until it dies; then let go to fall (made now, so a death costs no body building).
        robot.AddComponent(new Rigidbody { Mass = 90, Drag = 0.05f, AngularDrag = 0.6f, IsKinematic = true });
        robot.AddComponent(new NavAgent { Speed = 1.5f, AngularSpeed = 300, Radius = 0.45f });
        var sound = robot.AddComponent(new AudioSource { Spatial = true, MaxDistance = 60, Pitch = 1.25f });
        var points = patrol.Select((p, i) =>
        {
            var go = new SceneObject(name + "_patrol_" + i, level.World);
            go.Transform.Position = level.Ground(p.X, p.Y);
            return go.Transform;
        }).ToArray();
        var head = robot.Transform.FindDeep("head")!;
        var enemy = robot.AddComponent(new RobotEnemy
        {
            patrolPoints = points, coverPoints = cover, eye = head, muzzle = robot.Transform.FindDeep("muzzle"), sound = sound,
            gunArm = robot.Transform.FindDeep("arm_gun"), lamp = head.Find(ShooterModels.RobotLamp)!.SceneObject.GetComponent<MeshRenderer>(),
            lampCalm = ShooterModels.RobotLampCalm, lampWarn = ShooterModels.RobotLampWarn,
        });
        robot.AddComponent(new RobotDamage { _levelmanager = level.Manager, sound = sound, eyes = head.Find("eyes")!.SceneObject });
        robot.AddComponent(new OnEnemyDead());
        level.Mark(robot, new Vector4(0.95f, 0.25f, 0.2f, 1), size: 12, kind: MinimapMarkerKind.Robot);
        return enemy;
    }

    /// <summary>
    /// A fuel barrel at (x, z) that explodes when shot enough. With <paramref name="keep"/> it stays as a wreck and
    /// reports its detonation to the game by level number (wire <c>_serverMachine</c> and <c>_lvDes</c> in level 7).
    /// </summary>
    public static ExplosiveObject Barrel(LevelBuild level, string name, float x, float z, bool keep = false)
        => Explosive(level, ShooterModels.Barrel(level.World), name, x, z, keep);

    /// <summary>A demolition charge at (x, z) with a blinking lamp, kept after it goes off (see <see cref="Barrel"/>).</summary>
    public static ExplosiveObject Charge(LevelBuild level, string name, float x, float z)
        => Explosive(level, ShooterModels.Charge(level.World), name, x, z, keep: true);

    static ExplosiveObject Explosive(LevelBuild level, SceneObject barrel, string name, float x, float z, bool keep)
    {
        barrel.Name = name;
        barrel.Transform.LocalPosition = level.Ground(x, z);
        barrel.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0, 0.45f, 0) });
        barrel.AddComponent(new NavObstacle { Radius = 0.35f });
        if (keep) barrel.AddComponent(new OnEnemyDead());
        return barrel.AddComponent(new ExplosiveObject
        {
            _levelManager = level.Manager, keepAfterDetonation = keep,
            intact = barrel.Transform.Find("intact")!.SceneObject, wreck = barrel.Transform.Find("wreck")!.SceneObject,
        });
    }

    /// <summary>A box of <paramref name="rounds"/> for the gun called <paramref name="weapon"/>, picked up by walking into it.</summary>
    public static AmmoPickup Ammo(LevelBuild level, string name, float x, float z, string weapon, int rounds)
    {
        var box = ShooterModels.AmmoBox(level.World);
        box.Name = name;
        box.Transform.LocalPosition = level.Ground(x, z);
        box.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1.6f, 1.2f), Center = new Vector3(0, 0.8f, 0) });
        box.AddComponent(new OnEnemyDead());
        level.Mark(box, new Vector4(0.95f, 0.8f, 0.25f, 1), size: 10, kind: MinimapMarkerKind.Pickup);
        return box.AddComponent(new AmmoPickup { weaponName = weapon, rounds = rounds, sound = box.AddComponent(new AudioSource { Spatial = true }) });
    }

    /// <summary>
    /// A traveller hiding at (x, z), tagged "Civilian": shot, they fall (a ragdoll lying where they crouched) and the
    /// mission fails 1.5 s later.
    /// </summary>
    public static Civilians Civilian(LevelBuild level, string name, float x, float z, float yawDegrees, TravellerLook look)
    {
        var ground = level.Ground(x, z);
        var person = TravellerModel.BuildOther(look, level.World);
        person.Name = name;
        person.Tag = "Civilian";
        person.Transform.LocalPosition = ground;
        person.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        person.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.75f, Center = new Vector3(0, 0.88f, 0) });
        person.AddComponent(new NavObstacle { Radius = 0.4f });

        // The ragdoll: the same traveller collapsing where they stood (the fall plays when it is shown), a separate
        // object so it outlives the civilian.
        var down = TravellerModel.BuildOther(look, level.World);
        down.Name = name + "_ragdoll";
        down.Transform.LocalPosition = ground;
        down.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        down.GetComponent<ClipPlayer>()!.DefaultClip = "die";
        level.Mark(person, new Vector4(0.45f, 0.75f, 1f, 1), size: 10, kind: MinimapMarkerKind.Person);
        return person.AddComponent(new Civilians { _go_regdollBody = down });
    }
}
