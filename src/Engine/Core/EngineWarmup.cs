using System.Collections;
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using FourDays.Engine.Animation;
using FourDays.Engine.Navigation;

namespace FourDays.Engine.Core;

using Physics = FourDays.Engine.Physics.Physics;

/// <summary>
/// Gets the first-use cost of the engine out of the way before play, behind the loading display: every method of the
/// game's assemblies and the physics library compiled up front (on background threads, started as early as the host
/// likes), then a small scene of its own played for a second and a half, so the paths of contacts, triggers, the
/// solver, queries, walkers, navigation, clips, delayed calls and routines have all run once. Hosts call
/// <see cref="Compile"/> at start and <see cref="Run"/> before the first level; both do their work once per process.
/// Play then starts without a frame that stops to compile code.
/// </summary>
public static class EngineWarmup
{
    static Task? compiling;
    static int ran;

    /// <summary>Methods compiled ahead, and those that could not be (they are compiled on first use).</summary>
    public static int CompiledMethods { get; private set; }
    public static int UncompiledMethods { get; private set; }

    /// <summary>Milliseconds the last <see cref="Run"/> took (0 when it had nothing left to do).</summary>
    public static double LastRunMilliseconds { get; private set; }

    /// <summary>
    /// Whether methods are compiled ahead at all. A host whose assemblies were compiled to native code when it was
    /// built (ReadyToRun) turns it off: that code is already there, and compiling it again only delays the start.
    /// </summary>
    public static bool CompileAhead { get; set; } = true;

    /// <summary>Starts compiling every method of the engine, the physics library and <paramref name="more"/> in the background.</summary>
    public static void Compile(params Assembly[] more)
    {
        lock (typeof(EngineWarmup))
        {
            if (compiling != null) return;
            if (!CompileAhead) { compiling = Task.CompletedTask; return; }
            var assemblies = new[] { typeof(EngineWarmup).Assembly, PhysicsWorld.LibraryAssembly }.Concat(more).Distinct().ToArray();
            compiling = Task.Run(() => CompileAll(assemblies));
        }
    }

    /// <summary>
    /// Compiles (waiting for <see cref="Compile"/> if it was started) and plays the warm-up scene once per process. Call it
    /// between frames, not from a behaviour: it runs a program of its own and puts the running one back after.
    /// </summary>
    public static void Run(params Assembly[] more)
    {
        if (Interlocked.Exchange(ref ran, 1) != 0) { LastRunMilliseconds = 0; return; }
        var watch = Stopwatch.StartNew();
        Compile(more);
        compiling!.Wait();
        PlayWarmupScene();
        AfterLoad();
        LastRunMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"Engine warmed up in {LastRunMilliseconds:0} ms ({CompiledMethods} methods compiled ahead, {UncompiledMethods} left for first use).");
    }

    /// <summary>True when <paramref name="assembly"/> holds native code compiled when it was built (ReadyToRun).</summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var file = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Collects what loading left behind, so play does not start with a collection due.</summary>
    public static void AfterLoad()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    static void CompileAll(Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The library's generic collections made over our own types (a list of particles, a map of contact pairs)
        // are compiled for those types on their first use too: take the ones our fields hold.
        var used = new HashSet<Type>();
        void Take(Type t)
        {
            foreach (var m in t.GetMethods(all))
                if (!m.IsAbstract && !m.ContainsGenericParameters && HasBody(m)) methods.Add(m.MethodHandle);
            foreach (var c in t.GetConstructors(all))
                if (HasBody(c)) methods.Add(c.MethodHandle);
        }
        foreach (var a in assemblies)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.ContainsGenericParameters) continue;
                Take(t);
                foreach (var f in t.GetFields(all))
                    if (f.FieldType.IsConstructedGenericType && !f.FieldType.ContainsGenericParameters && f.FieldType.Assembly != a) used.Add(f.FieldType);
            }
        }
        foreach (var t in used)
        {
            try { Take(t); }
            catch (Exception) { } // a type that cannot be looked into is compiled as it is used
        }
        int failed = 0;
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, h =>
        {
            try { RuntimeHelpers.PrepareMethod(h); }
            catch (Exception) { Interlocked.Increment(ref failed); } // compiled when first called, as before
        });
        CompiledMethods = methods.Count - failed;
        UncompiledMethods = failed;
    }

    static bool HasBody(MethodBase m)
    {
        try { return m.GetMethodBody() != null; }
        catch (Exception) { return false; } // some library methods cannot be looked into
    }

    // ---- the warm-up scene ----

    static void PlayWarmupScene()
    {
        var outer = Runtime.HasCurrent ? Runtime.Current : null;
        var list = new BuildList { { "warm-up", BuildScene } };
        try
        {
            using var program = new Runtime(new RuntimeOptions
            {
                BuildList = list,
                Platform = Platform.Headless,
                Seed = 1,
                Systems = r => new IEngineSystem[] { new PhysicsWorld(r), new NavigationSystem() },
                DataDirectory = Path.Combine(Path.GetTempPath(), "four-days-out-warm-up"),
            });
            program.Scenes.LoadNow("warm-up");
            for (int i = 0; i < 90; i++) program.Frame(1f / 60f);
        }
        catch (Exception e) { Log.Warning($"Engine warm-up stopped early: {e.Message}"); }
        finally { Runtime.Restore(outer); }
    }

    static void BuildScene(Scene scene)
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-16, 0, -16);
        var heights = new float[17, 17];
        for (int i = 0; i < 17; i++) for (int j = 0; j < 17; j++) heights[i, j] = 0.3f * MathF.Sin(i * 0.7f) * MathF.Cos(j * 0.5f);
        ground.AddComponent(new TerrainCollider(heights, 2));
        ground.AddComponent(new Listener());
        var rock = new SceneObject("rock");
        rock.Transform.Position = new Vector3(3, 0.5f, 3);
        rock.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        rock.AddComponent(new MeshCollider(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) }, new[] { 0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3 }));
        var trunk = new SceneObject("trunk");
        trunk.Transform.Position = new Vector3(-3, 1, 2);
        trunk.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 2 });
        trunk.AddComponent(new NavObstacle { Radius = 0.4f });

        // Falling solids of every shape, onto the ground and onto each other.
        Collider[] Shapes(int k) => (k % 4) switch
        {
            0 => new Collider[] { new BoxCollider() },
            1 => new Collider[] { new SphereCollider { Radius = 0.4f } },
            2 => new Collider[] { new CapsuleCollider { Radius = 0.3f, Height = 1.2f } },
            _ => new Collider[] { new CylinderCollider { Radius = 0.3f, Height = 0.8f }, new BoxCollider { Center = new Vector3(0, 0.5f, 0), Size = new Vector3(0.3f, 0.3f, 0.3f) } },
        };
        for (int k = 0; k < 12; k++)
        {
            var o = new SceneObject("falling");
            o.Transform.Position = new Vector3(-2 + (k % 4) * 1.1f, 1.5f + (k / 4) * 1.2f, -1 + (k % 3) * 0.4f);
            foreach (var c in Shapes(k)) o.AddComponent(c);
            o.AddComponent(new Rigidbody { Mass = 1 + k });
            if (k % 2 == 0) o.AddComponent(new Listener());
        }

        // A kinematic body that sweeps through, carrying a trigger; a still trigger that asks for the ground and triggers.
        var sweeper = new SceneObject("sweeper") { Tag = "Player" };
        sweeper.Transform.Position = new Vector3(-6, 0.6f, 0);
        sweeper.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        sweeper.AddComponent(new Rigidbody { IsKinematic = true });
        sweeper.AddComponent(new Sweep());
        sweeper.AddComponent(new Listener());
        var sense = new SceneObject("sense", sweeper);
        sense.AddComponent(new SphereCollider { Radius = 2, IsTrigger = true });
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent(new BoxCollider { Size = new Vector3(6, 2, 6), IsTrigger = true, DetectStatic = true, DetectTriggers = true });
        zone.AddComponent(new Listener());

        // A walker steered about, with queries every frame.
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(4, 0.5f, -4);
        walker.AddComponent(new CharacterBody { Radius = 0.35f, Height = 1.7f });
        walker.AddComponent(new Walk());

        // Walkable ground with agents that wander and push each other apart; a clip player; calls and routines.
        var nav = new SceneObject("nav").AddComponent(new NavSurface
        {
            Min = new Vector2(-14, -14), Max = new Vector2(14, 14), CellSize = 0.5f,
            Height = (x, z) => 0, Area = (x, z) => x > 10 ? NavAreas.Water : NavAreas.Land,
        });
        _ = nav;
        for (int k = 0; k < 6; k++)
        {
            var a = new SceneObject("agent");
            a.Transform.Position = new Vector3(-8 + k * 0.3f, 0, 6);
            a.AddComponent(new NavAgent { Speed = 3, Radius = 0.4f });
            var part = new SceneObject("part", a);
            part.AddComponent(new Rendering.MeshRenderer());
            a.AddComponent(new ClipPlayer { Library = Clips, DefaultClip = "a" });
            a.AddComponent(new Wander { Seed = k });
        }
    }

    static readonly ClipLibrary Clips = new ClipLibrary("warm-up")
        .Add("a", 1, true, (t, p) => p.Rotate("part", new Vector3(0, t * 90, 0)))
        .Add("b", 0.5f, false, (t, p) => p.Move("part", new Vector3(0, t, 0)));

    sealed class Listener : Behaviour
    {
        public int Seen;
        protected internal override void OnTriggerEnter(Collider other) => Seen++;
        protected internal override void OnTriggerStay(Collider other) => Seen++;
        protected internal override void OnTriggerExit(Collider other) => Seen++;
        protected internal override void OnCollisionBegin(Collision collision) => Seen += collision.Contacts.Count;
        protected internal override void OnCollisionStay(Collision collision) => Seen += collision.Contacts.Count;
        protected internal override void OnCollisionEnd(Collision collision) => Seen++;
    }

    sealed class Sweep : Behaviour
    {
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(0.1f, 0, MathF.Sin((float)Clock.Time * 3) * 0.05f);
        protected internal override void OnFrame() => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Clock.Time);
    }

    sealed class Walk : Behaviour
    {
        protected internal override void OnStart() { CallRepeating(nameof(Turn), 0.2f, 0.3f); StartRoutine(Hop()); }
        void Turn() { }
        protected internal override void OnFrame()
        {
            var body = GetComponent<CharacterBody>()!;
            float a = (float)Clock.Time;
            body.WantedVelocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3;
            Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out _, 5);
            Physics.Raycast(Transform.Position + Vector3.UnitY, Vector3.UnitX, out _, 5, hitTriggers: true);
            Physics.OverlapSphere(Transform.Position, 2, hitTriggers: true);
        }
        IEnumerator Hop()
        {
            yield return Wait.Seconds(0.3f);
            GetComponent<CharacterBody>()!.Jump(3);
            yield return null;
            yield return Wait.RealSeconds(0.01f);
        }
    }

    sealed class Wander : Behaviour
    {
        public int Seed;
        Random random = new();
        protected internal override void OnStart() => random = new Random(Seed);
        protected internal override void OnFrame()
        {
            var agent = GetComponent<NavAgent>()!;
            if (agent.IsWalking) return;
            agent.SetDestination(new Vector3(random.Next(-12, 12), 0, random.Next(-12, 12)));
            GetComponent<ClipPlayer>()!.CrossFade(agent.RemainingDistance > 6 ? "a" : "b", 0.2f);
        }
    }
}
