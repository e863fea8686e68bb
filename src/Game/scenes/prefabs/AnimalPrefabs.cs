using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The animals of the jungle, ready to place. Attacking animals (bear, crocodile) are tagged "AttackingAnimal" and
/// hunt the level's traveller; walking animals (rabbit, deer) are tagged "animal" and hop round a circuit of waypoints
/// once disturbed. Each stands on the ground at the spot given, with its model, a kinematic body with one solid
/// collider (what bites or is struck), a detection range, a navigation agent on the level's walkable ground, a
/// spatial voice and a minimap mark. Yaws are the level kit's (<see cref="Heading"/>); spots are (x, z) on the ground plan.
/// Place the traveller first: the hunters are wired to it.
/// </summary>
public static class AnimalPrefabs
{
    /// <summary>Object names the animals' kinds are read from ("BEAR" anywhere in a name makes a bear).</summary>
    public const string BearName = "BEAR", CrocodileName = "CROCODILE", RabbitName = "rabbit", DeerName = "deer";
    /// <summary>Name of the child that holds an animal's detection range.</summary>
    public const string DetectionName = "DetectionRange", SplashName = "BloodSplash";

    /// <summary>Land along the water, a walkable kind of its own: crocodiles come up onto it, and land animals walk it too.</summary>
    public const NavAreas Bank = (NavAreas)4;
    /// <summary>Land animals walk land and banks.</summary>
    public const NavAreas OnLand = NavAreas.Land | Bank;
    /// <summary>How near a crocodile notices the traveller, unless the level says otherwise.</summary>
    public const float CrocodileDetection = 9;

    /// <summary>
    /// Seconds between two bites of a bear that a level sends at the traveller to be fought: it bites at every other
    /// rear-up, so one bear fought with steady swings leaves health to spare, while two or three together still bite
    /// faster than health comes back.
    /// </summary>
    public const float FoughtBearBiteInterval = 2.2f;

    public static readonly Vector4 HunterMark = AnimalMarks.HunterMark, PreyMark = AnimalMarks.PreyMark;

    // ---- in a level ----

    /// <summary>A bear on the level's ground at <paramref name="at"/>, hunting the level's traveller.</summary>
    public static AttackingAnimal Bear(LevelBuild level, Vector2 at, float yawDegrees = 0, string name = BearName)
        => Bear(level.Ground(at.X, at.Y), yawDegrees, Traveller(level), level.World, name);

    /// <summary>
    /// A crocodile at <paramref name="at"/>: in the water it swims at the surface, on a bank it stands on the ground.
    /// It notices the traveller within <paramref name="detection"/> metres.
    /// </summary>
    public static AttackingAnimal Crocodile(LevelBuild level, Vector2 at, float yawDegrees = 0, string name = CrocodileName, float detection = CrocodileDetection)
        => Crocodile(GroundOrWater(level, at), yawDegrees, Traveller(level), level.World, name, detection);

    /// <summary>A rabbit at <paramref name="at"/> with its circuit of waypoints, visited in order and from the first again.</summary>
    public static AnimalWalkingRuning Rabbit(LevelBuild level, Vector2 at, IReadOnlyList<Vector2> circuit, float yawDegrees = 0, string name = RabbitName)
        => Rabbit(level.Ground(at.X, at.Y), yawDegrees, Waypoints(level, name, circuit), level.World, name);

    /// <summary>A deer at <paramref name="at"/> with its circuit of waypoints.</summary>
    public static AnimalWalkingRuning Deer(LevelBuild level, Vector2 at, IReadOnlyList<Vector2> circuit, float yawDegrees = 0, string name = DeerName)
        => Deer(level.Ground(at.X, at.Y), yawDegrees, Waypoints(level, name, circuit), level.World, name);

    static SceneObject Traveller(LevelBuild level)
        => level.Player?.Root ?? throw new InvalidOperationException("Place the player before the animals that hunt it.");

    static Vector3 GroundOrWater(LevelBuild level, Vector2 at)
    {
        var ground = level.Ground(at.X, at.Y);
        var walked = level.Nav.Height?.Invoke(at.X, at.Y) ?? ground.Y;
        return ground with { Y = MathF.Max(ground.Y, walked) };
    }

    static SceneObject[] Waypoints(LevelBuild level, string owner, IReadOnlyList<Vector2> circuit)
    {
        var points = new SceneObject[circuit.Count];
        for (int i = 0; i < circuit.Count; i++)
        {
            points[i] = new SceneObject(owner + "_waypoint_" + i.ToString(CultureInfo.InvariantCulture), level.World);
            points[i].Transform.Position = level.Ground(circuit[i].X, circuit[i].Y);
        }
        return points;
    }

    // ---- anywhere (tests, other scenes) ----

    /// <summary>A bear with its paws at <paramref name="ground"/>, hunting <paramref name="target"/>.</summary>
    public static AttackingAnimal Bear(Vector3 ground, float yawDegrees, SceneObject target, SceneObject? parent = null, string name = BearName)
    {
        var bear = BearModel.Build(parent);
        Stand(bear, name, "AttackingAnimal", ground, yawDegrees);
        bear.AddComponent(new Rigidbody { IsKinematic = true, Mass = 250 });
        // One box round the body from the rump to the snout: its front is where the bite lands, so the head never goes
        // into the traveller. It stops a little short of the traveller and lunges to bite.
        bear.AddComponent(new BoxCollider { Size = new Vector3(0.85f, 1.0f, 2.27f), Center = new Vector3(0, 0.78f, -0.17f) });
        Detection(bear, 11);
        bear.AddComponent(new NavAgent { Speed = 4.3f, AngularSpeed = 320, StoppingDistance = 1.92f, Radius = 0.8f, AreaMask = OnLand });
        bear.AddComponent(new MinimapMarker { Color = HunterMark, Size = 13, Kind = MinimapMarkerKind.Hunter });
        var voice = bear.AddComponent(new AudioSource { Spatial = true, Volume = 0.9f });
        return bear.AddComponent(new AttackingAnimal { target = target, _voice = voice });
    }

    /// <summary>A crocodile with its belly at <paramref name="ground"/> (the water's swimming height in a river), hunting <paramref name="target"/>.</summary>
    public static AttackingAnimal Crocodile(Vector3 ground, float yawDegrees, SceneObject target, SceneObject? parent = null, string name = CrocodileName,
                                            float detection = CrocodileDetection)
    {
        var croc = CrocodileModel.Build(parent);
        Stand(croc, name, "AttackingAnimal", ground, yawDegrees);
        croc.AddComponent(new Rigidbody { IsKinematic = true, Mass = 400 });
        // Taller than its back, so a blow of the axe from the bank reaches it down in the water.
        croc.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 1.3f, 3.1f), Center = new Vector3(0, 0.6f, -0.15f) });
        Detection(croc, detection);
        croc.AddComponent(new NavAgent
        {
            Speed = 3.4f, AngularSpeed = 200, StoppingDistance = 2.3f, Radius = 0.9f, AreaMask = NavAreas.Water | Bank,
        });
        croc.AddComponent(new MinimapMarker { Color = HunterMark, Size = 13, Kind = MinimapMarkerKind.Hunter });
        var voice = croc.AddComponent(new AudioSource { Spatial = true });
        return croc.AddComponent(new AttackingAnimal { target = target, _voice = voice, LungeReach = 0.5f, LungeAt = 0.35f, LungeInterval = 1.7f });
    }

    /// <summary>A rabbit at <paramref name="ground"/> that hops round <paramref name="waypoints"/> once disturbed.</summary>
    public static AnimalWalkingRuning Rabbit(Vector3 ground, float yawDegrees, SceneObject[] waypoints, SceneObject? parent = null, string name = RabbitName)
    {
        var rabbit = RabbitModel.Build(parent);
        Stand(rabbit, name, "animal", ground, yawDegrees);
        rabbit.AddComponent(new Rigidbody { IsKinematic = true, Mass = 2 });
        // Taller than the rabbit, so a swing of the axe that passes over its back still finds it.
        rabbit.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0, 0.45f, 0) });
        var walker = Walker(rabbit, waypoints, detection: 6, speed: 3.0f, radius: 0.3f, splashHeight: 0.25f);
        // It hops in bursts and sits up between them, and tires as it is hurt: a player on foot can close in.
        rabbit.AddComponent(new HopGait());
        return walker;
    }

    /// <summary>A deer at <paramref name="ground"/> that bounds round <paramref name="waypoints"/> once disturbed.</summary>
    public static AnimalWalkingRuning Deer(Vector3 ground, float yawDegrees, SceneObject[] waypoints, SceneObject? parent = null, string name = DeerName)
    {
        var deer = DeerModel.Build(parent);
        Stand(deer, name, "animal", ground, yawDegrees);
        deer.AddComponent(new Rigidbody { IsKinematic = true, Mass = 30 });
        deer.AddComponent(new BoxCollider { Size = new Vector3(0.45f, 0.8f, 1.1f), Center = new Vector3(0, 0.75f, 0) });
        return Walker(deer, waypoints, detection: 9, speed: 4.2f, radius: 0.45f, splashHeight: 0.8f);
    }

    static AnimalWalkingRuning Walker(SceneObject animal, SceneObject[] waypoints, float detection, float speed, float radius, float splashHeight)
    {
        var range = new SceneObject(DetectionName, animal);
        range.AddComponent(new SphereCollider { IsTrigger = true, Radius = detection, DetectTag = "Player" });
        range.AddComponent(new EnemyDectecter());
        animal.AddComponent(new NavAgent { Speed = speed, AngularSpeed = 540, StoppingDistance = 0.4f, Radius = radius, AreaMask = OnLand });
        animal.AddComponent(new MinimapMarker { Color = PreyMark, Size = 11, Kind = MinimapMarkerKind.Animal });
        var voice = animal.AddComponent(new AudioSource { Spatial = true });
        var splash = BloodSplashEffect(animal, splashHeight);
        var walker = animal.AddComponent(new AnimalWalkingRuning { target = waypoints, _go_bloodSplash = splash, _voice = voice });
        // Small and brown on a brown track: coming near, the player hears it rustle and sees it outlined for a moment.
        animal.AddComponent(new Wildlife.NearCue { _go_outline = Outline(animal), _voice = voice });
        return walker;
    }

    /// <summary>The colour of a small animal's outline when the traveller comes near.</summary>
    public static readonly Vector4 OutlineColor = new(1f, 0.95f, 0.7f, 1);
    static Material? outlineMaterial;
    static readonly Dictionary<Mesh, Mesh> shells = new();

    /// <summary>
    /// An outline on every drawn part of a body: the part's mesh a little larger and turned inside out, so only the
    /// rim round the body shows, in one bright unlit colour. Hidden until the animal is cued.
    /// </summary>
    static SceneObject[] Outline(SceneObject body)
    {
        outlineMaterial ??= new Material(OutlineColor) { Unlit = true, Emission = new Vector3(1f, 0.92f, 0.6f) };
        var parts = new List<SceneObject>();
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeHidden: true).ToList())
        {
            if (r.Mesh == null || r.SceneObject.Name == SplashName) continue;
            var shell = new SceneObject("Outline", r.SceneObject);
            shell.AddComponent(new MeshRenderer(Shell(r.Mesh), outlineMaterial));
            shell.SetActive(false);
            parts.Add(shell);
        }
        return parts.ToArray();
    }

    static Mesh Shell(Mesh mesh)
    {
        if (shells.TryGetValue(mesh, out var made)) return made;
        var (min, max) = mesh.Bounds();
        var centre = (min + max) / 2;
        float grow = 0.05f;
        var shell = new Mesh { Name = mesh.Name + "_outline", Positions = new Vector3[mesh.Positions.Length], Colors = mesh.Colors.ToArray(), Indices = new int[mesh.Indices.Length] };
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var d = mesh.Positions[i] - centre;
            float len = d.Length();
            shell.Positions[i] = len < 1e-5f ? mesh.Positions[i] : mesh.Positions[i] + d / len * grow;
        }
        // Each triangle wound the other way: the front faces are culled, the far side shows round the body's edge.
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            shell.Indices[t] = mesh.Indices[t];
            shell.Indices[t + 1] = mesh.Indices[t + 2];
            shell.Indices[t + 2] = mesh.Indices[t + 1];
        }
        shells[mesh] = shell;
        return shell;
    }

    /// <summary>A burst of dark red drops that shows each time its object is shown.</summary>
    static SceneObject BloodSplashEffect(SceneObject animal, float height)
    {
        var splash = new SceneObject(SplashName, animal);
        splash.Transform.LocalPosition = new Vector3(0, height, 0);
        splash.AddComponent(new ParticleSystem
        {
            Rate = 0, Burst = 28, LifetimeMin = 0.25f, LifetimeMax = 0.45f, SpeedMin = 1.2f, SpeedMax = 2.8f,
            Direction = Vector3.UnitY, Spread = 0.9f, EmitRadius = 0.08f, SizeStart = 0.11f, SizeEnd = 0.04f,
            ColorStart = new Vector4(0.62f, 0.03f, 0.03f, 1f), ColorEnd = new Vector4(0.35f, 0.0f, 0.0f, 0.2f),
            Gravity = new Vector3(0, -9, 0), Additive = false, MaxParticles = 40, PlayOnStart = false, RandomSeed = 21,
        });
        splash.AddComponent(new BloodSplash());
        return splash;
    }

    static void Stand(SceneObject animal, string name, string tag, Vector3 ground, float yawDegrees)
    {
        animal.Name = name;
        animal.Tag = tag;
        animal.Transform.LocalPosition = ground;
        animal.Transform.LocalRotation = Heading.Rotation(yawDegrees);
    }

    // The range in which the traveller is noticed: a trigger on a child, so it is never taken for the animal's body.
    static void Detection(SceneObject animal, float radius)
    {
        var range = new SceneObject(DetectionName, animal);
        range.AddComponent(new SphereCollider { IsTrigger = true, Radius = radius, Center = new Vector3(0, 0.6f, 0), DetectTag = "Player" });
    }
}
