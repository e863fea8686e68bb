using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>A test ground and the drivable jeep on it, with the driver in the seat and the inputs at hand.</summary>
internal sealed class JeepFixture : IDisposable
{
    public const string Scene = "jeep_ground";
    public Harness H { get; }
    public JeepRig Jeep { get; private set; } = null!;

    /// <param name="heights">Height of the ground at (x, z); flat when null.</param>
    /// <param name="extra">More objects for the scene (trees, rocks).</param>
    public JeepFixture(Func<float, float, float>? heights = null, Action? extra = null, Vector3? start = null, float yaw = 0, bool drive = true)
    {
        var list = new BuildList
        {
            { Scene, _ =>
            {
                Ground(heights ?? ((_, _) => 0));
                float x = start?.X ?? 0, z = start?.Z ?? 0;
                float y = (heights ?? ((_, _) => 0))(x, z);
                Jeep = JeepPrefab.Create(new Vector3(x, y + 0.02f, z), yaw);
                extra?.Invoke();
            } },
        };
        H = new Harness(list, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create);
        H.Load(Scene);
        H.Step();
        if (drive) Jeep.Driver.SetActive(true);
    }

    /// <summary>A square of ground 400 m wide, sampled every 4 m.</summary>
    static void Ground(Func<float, float, float> heights)
    {
        const int n = 101;
        const float cell = 4, half = (n - 1) * cell / 2;
        var h = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++) h[i, j] = heights(i * cell - half, j * cell - half);
        var g = new SceneObject("Ground");
        g.Transform.LocalPosition = new Vector3(-half, 0, -half);
        g.AddComponent(new TerrainCollider(h, cell));
    }

    public Transform T => Jeep.Root.Transform;
    public float Speed => Jeep.Vehicle.ForwardSpeed;
    public void Drive(float vertical, float horizontal = 0) { H.SetAxis("Vertical", vertical); H.SetAxis("Horizontal", horizontal); }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds / H.FrameSeconds);
        for (int i = 0; i < frames; i++) { H.Step(); each?.Invoke(); }
    }

    public void Dispose() => H.Dispose();
}
