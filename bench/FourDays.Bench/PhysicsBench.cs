/*
 * Run prints two separate measurements and returns 0 whatever the figures are.
 * StepsBesideBareJitter builds the same bodies twice, as scene objects in a Harness and directly
 * in a Jitter2 World. Both sides take their positions from BoxStart and TreeAt and their ground
 * from Heights, so a change to those reaches both. TriggerBookkeeping steps whole frames of a
 * second scene, where Mover components sweep colliders through zones whose Counter components add
 * to one static total. That total is zeroed after the warm-up, just before timing starts.
 */
using System.Diagnostics;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FourDays.Bench;

/// <summary>
/// Physics figures: a step with 200 dynamic boxes on a terrain (plus 2,000 idle static trees) through the
/// engine, beside a bare Jitter2 world with the same bodies stepped in the same run; then trigger
/// bookkeeping with 100 triggers and 100 movers.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Grid counts height samples per side, so the ground has 64 x 64 cells and is 128 units wide
    /// at Cell 2. Steps includes 60 warm-up steps, which leaves 540 in the averages.
    /// </summary>
    const int Boxes = 200, Trees = 2000, Steps = 600, Grid = 65;
    const float Cell = 2;

    public static int Run(string[] args)
    {
        var (engineMs, bareMs) = StepsBesideBareJitter();
        Console.WriteLine($"physics step, {Boxes} dynamic boxes + {Trees} static trees on a {Grid}x{Grid} terrain:");
        Console.WriteLine($"  engine     {engineMs:F3} ms/step");
        Console.WriteLine($"  bare       {bareMs:F3} ms/step");
        Console.WriteLine($"  ratio      {engineMs / bareMs:F2} (target <= 1.30)");
        var (triggerMs, reports) = TriggerBookkeeping();
        Console.WriteLine($"trigger bookkeeping, 100 triggers and 100 movers: {triggerMs:F3} ms/step, {reports:F0} reports/step");
        return 0;
    }

    /// <summary>
    /// Hills between -1.5 and 1.5, below the lowest box centre at 4. The values depend on the
    /// indices alone, so the two calls, one per side, give identical ground.
    /// </summary>
    static float[,] Heights()
    {
        var h = new float[Grid, Grid];
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++) h[i, j] = 1.5f * MathF.Sin(i * 0.21f) * MathF.Cos(j * 0.17f);
        return h;
    }

    /// <summary>
    /// Ten layers of 20 boxes, each layer 1.5 higher and 2 further along z, with a small z stagger.
    /// Box 47 is number 7 of layer 2: x = -20 + 14 = -6, y = 4 + 3 = 7, z = -10 + 4 + 0.6 = -5.4.
    /// </summary>
    static Vector3 BoxStart(int k) => new(-20 + (k % 20) * 2f, 4 + (k / 20) * 1.5f, -10 + (k / 20) % 10 * 2f + (k % 3) * 0.3f);
    /// <summary>
    /// Forty rows of 50. Tree 120 is number 20 of row 2, at x -12 and z -54; both callers then add
    /// 200 to z, which puts it at 146, beyond the ground's edge at 63.
    /// </summary>
    static Vector3 TreeAt(int k) => new(-60 + (k % 50) * 2.4f, 1, -60 + (k / 50) * 3f);

    static (double Engine, double Bare) StepsBesideBareJitter()
    {
        // Engine side: a scene with the terrain, idle static trees and falling boxes.
        using var h = new Harness(new BuildList { { "bench", _ =>
        {
            var t = new SceneObject("terrain");
            t.Transform.Position = new Vector3(-Grid * Cell / 2, 0, -Grid * Cell / 2);
            t.AddComponent(new TerrainCollider(Heights(), Cell));
            for (int k = 0; k < Trees; k++)
            {
                var tree = new SceneObject("tree");
                tree.Transform.Position = TreeAt(k) + new Vector3(0, 0, 200); // off to the side, as a forest is
                tree.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 4 });
            }
            for (int k = 0; k < Boxes; k++)
            {
                var b = new SceneObject("box");
                b.Transform.Position = BoxStart(k);
                b.AddComponent(new BoxCollider());
                b.AddComponent(new Rigidbody { Mass = 1 });
            }
        } } }, systems: PhysicsWorld.Systems);
        h.Load("bench");
        var physics = h.Runtime.GetSystem<PhysicsWorld>()!;

        // Bare side: the same bodies straight in Jitter2.
        var bare = new World { SubstepCount = PhysicsWorld.Substeps, Gravity = new JVector(0, -9.81f, 0) };
        {
            var heights = Heights();
            var v = new List<JVector>(); var idx = new List<int>();
            for (int i = 0; i < Grid; i++) for (int j = 0; j < Grid; j++) v.Add(new JVector(i * Cell, heights[i, j], j * Cell));
            for (int i = 0; i < Grid - 1; i++) for (int j = 0; j < Grid - 1; j++)
            {
                // Corners of one cell: b is one sample along x from a, c one along z, d both. The
                // first cell has a 0, b 65, c 1, d 66. The order a, c, b and b, c, d makes both
                // triangles face up; swapping two corners would turn a face down.
                int a = i * Grid + j, b = (i + 1) * Grid + j, c = i * Grid + j + 1, d = (i + 1) * Grid + j + 1;
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
            var ground = bare.CreateRigidBody();
            // Preserve leaves the body's mass and inertia as they are instead of deriving them
            // from the triangles; the body is made static next.
            ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(v.ToArray(), idx.ToArray(), true)), MassInertiaUpdateMode.Preserve);
            ground.MotionType = MotionType.Static;
            ground.Position = new JVector(-Grid * Cell / 2, 0, -Grid * Cell / 2);
            for (int k = 0; k < Trees; k++)
            {
                var tree = bare.CreateRigidBody();
                // Jitter2 takes the height first and the radius second, matching Height 4 and
                // Radius 0.3 on the engine side.
                tree.AddShape(new CylinderShape(4, 0.3f));
                tree.MotionType = MotionType.Static;
                tree.Position = TreeAt(k) + new Vector3(0, 0, 200);
            }
            for (int k = 0; k < Boxes; k++)
            {
                var b = bare.CreateRigidBody();
                // A unit cube gets mass 1 from Jitter2's default density, the same as the
                // Rigidbody mass set on the engine side.
                b.AddShape(new BoxShape(1));
                b.Position = BoxStart(k);
            }
        }

        // Interleave the two so both see the same machine state; warm up first.
        var engineWatch = new Stopwatch();
        var bareWatch = new Stopwatch();
        for (int s = 0; s < Steps; s++)
        {
            bool measure = s >= 60;
            if (measure) engineWatch.Start();
            // Steps the physics system directly rather than through a frame, so the rest of the
            // engine's frame work stays out of the figure.
            physics.PhysicsStep(Clock.PhysicsStep);
            // Stopping a watch that was not started does nothing, so the warm-up steps need no
            // branch here.
            engineWatch.Stop();
            if (measure) bareWatch.Start();
            // False keeps Jitter2 on the calling thread.
            bare.Step(Clock.PhysicsStep, false);
            bareWatch.Stop();
        }
        bare.Dispose();
        int measured = Steps - 60;
        return (engineWatch.Elapsed.TotalMilliseconds / measured, bareWatch.Elapsed.TotalMilliseconds / measured);
    }

    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the hundred zones share one sum.
        /// </summary>
        public static long Reports;
        protected internal override void OnTriggerEnter(Collider other) => Reports++;
        protected internal override void OnTriggerStay(Collider other) => Reports++;
        protected internal override void OnTriggerExit(Collider other) => Reports++;
    }

    sealed class Mover : Behaviour
    {
        public int Index;
        protected internal override void OnPhysicsStep()
        {
            float t = Clock.Time;
            // The position is computed afresh from time, so no drift builds up. Height 1 matches
            // the zones' centres, and the sweep of 20 either way along x carries a mover in and
            // out of them.
            Transform.Position = new Vector3(MathF.Sin(t * 0.7f + Index) * 20, 1, (Index - 50) * 0.4f + MathF.Cos(t * 0.5f + Index) * 3);
        }
    }

    static (double Ms, double ReportsPerStep) TriggerBookkeeping()
    {
        using var h = new Harness(new BuildList { { "triggers", _ =>
        {
            for (int k = 0; k < 100; k++)
            {
                var t = new SceneObject("zone");
                t.Transform.Position = new Vector3(-20 + (k % 10) * 4, 1, -20 + (k / 10) * 4);
                t.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 3), IsTrigger = true });
                t.AddComponent<Counter>();
            }
            for (int k = 0; k < 100; k++)
            {
                var m = new SceneObject("mover");
                m.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
                m.AddComponent(new Mover { Index = k });
            }
        } } }, systems: PhysicsWorld.Systems);
        h.Load("triggers");
        // Makes a frame as long as one physics step, so dividing by frames gives figures per step.
        h.FrameSeconds = Clock.PhysicsStep;
        h.Step(60);
        Counter.Reports = 0;
        var w = Stopwatch.StartNew();
        const int frames = 500;
        h.Step(frames);
        return (w.Elapsed.TotalMilliseconds / frames, Counter.Reports / (double)frames);
    }
}
