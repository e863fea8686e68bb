using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

// Plays one scripted physics scene headless and prints where every body ended up, to the last bit. The physics tests
// run it in fresh processes and compare: the same scene with the same inputs must come to rest the same way every
// run, or a level's play (where a robot falls, whether a walker slides past a rock) changes from run to run.
var bodies = new List<Rigidbody>();
Rigidbody? heavy = null;
CharacterBody? walker = null;
using var h = new Harness(new BuildList { { "pile", _ =>
{
    var ground = new SceneObject("ground");
    ground.Transform.Position = new Vector3(-16, 0, -16);
    var heights = new float[17, 17];
    for (int i = 0; i < 17; i++) for (int j = 0; j < 17; j++) heights[i, j] = 0.3f * MathF.Sin(i * 0.7f) * MathF.Cos(j * 0.5f);
    ground.AddComponent(new TerrainCollider(heights, 2));
    var rock = new SceneObject("rock");
    rock.Transform.Position = new Vector3(0, 0.5f, 0);
    rock.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2) });
    // A pile of solids of every shape, dropped onto the rock and the ground and onto each other.
    for (int k = 0; k < 16; k++)
    {
        var o = new SceneObject("falling " + k);
        o.Transform.Position = new Vector3(-1.5f + (k % 4) * 0.9f, 1.5f + (k / 4) * 1.1f, -1 + (k % 3) * 0.5f);
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(k * 0.3f, k * 0.2f, 0);
        o.AddComponent<Collider>((k % 3) switch
        {
            0 => new SphereCollider { Radius = 0.4f },
            1 => new BoxCollider(),
            _ => new CapsuleCollider { Radius = 0.3f, Height = 1.2f },
        });
        bodies.Add(o.AddComponent(new Rigidbody { Mass = 1 + k }));
    }
    // A heavy block held up, let go onto the settled pile later.
    var block = new SceneObject("heavy");
    block.Transform.Position = new Vector3(0, 12, 0);
    block.AddComponent(new BoxCollider());
    heavy = block.AddComponent(new Rigidbody { Mass = 50, IsKinematic = true });
    bodies.Add(heavy);
    // A walker that shoulders through the pile.
    var w = new SceneObject("walker");
    w.Transform.Position = new Vector3(-6, 0.5f, 0.3f);
    walker = w.AddComponent(new CharacterBody { Radius = 0.35f, Height = 1.7f });
} } }, systems: PhysicsWorld.Systems);
h.Load("pile");
walker!.WantedVelocity = new Vector3(2, 0, 0);
h.Step(60 * 3);
heavy!.IsKinematic = false;
h.Step(60 * 3);
foreach (var b in bodies) Console.WriteLine(Print(b.Transform.Position) + " " + Print(b.Transform.Rotation));
Console.WriteLine("walker " + Print(walker.Transform.Position));

static string Print(object v) => v switch
{
    Vector3 p => string.Join(",", new[] { p.X, p.Y, p.Z }.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
    Quaternion q => string.Join(",", new[] { q.X, q.Y, q.Z, q.W }.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
    _ => "?",
};
