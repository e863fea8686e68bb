using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;
using FourDays.Game;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// "camera": what stands close to the eye along the built-in player's way through every level (up to 60 s each). A
/// grid of 32 x 18 rays through the 16:9 picture finds what each point sees first within 2 m, among the boxes of
/// what is drawn there (each part's own box; a plant's trunk, not its leaves) and drawn solid: what the view fades
/// for standing near the eye is seen through, as on the screen (`camera --no-fade` counts it as the picture was
/// before the fade). Per level the bench prints the largest share of the picture one set piece (not the ground, not
/// a creature, not what the view follows) took, in how many of the sampled frames any took more than 15 %, and the
/// frames with the near plane inside a solid. The follow views are measured; through the traveller's own eyes
/// (levels 7 and 10) a wall close ahead fills the view, as it would anyone's, and is listed apart.
/// </summary>
public static class CameraBench
{
    public static int Run(string[] args)
    {
        bool fade = !args.Contains("--no-fade");
        ProgramStatics.Remember(typeof(GameBuild).Assembly);
        Log.SetSinks(new CapturingLogSink());
        Console.WriteLine("camera bench: the built-in player's way through each level, 60 s at most; shares of a 16:9 picture within 2 m of the eye");
        Console.WriteLine($"  {"level",-9} {"sampled",8} {"worst share",12} {"over 15 %",10}  {"near plane in",14}  worst object");
        int levelsOver = 0; long insideTotal = 0;
        for (int n = 1; n <= 11; n++)
        {
            ProgramStatics.Restore();
            var player = new AutoPlayer { OnlyScene = GameBuild.Level(n) };
            var store = new MemoryStore();
            store.SetInt(FourDays.Game.Progress.StoreKeys.ShowConsent, 1);
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameBuild.CreateBuildList(), Platform = Platform.Headless, Settings = new GameSettings { ShowAds = false }, Seed = 1,
                Input = player, Systems = GameSystems.Create, Store = store,
            });
            FourDays.Game.Kits.Ads.TestAdsConfig.OffForThisRun = true;
            Scenes.Load(GameBuild.Level(n));
            int sampled = 0, over = 0, inside = 0, firstPerson = 0, fpOver = 0;
            seenThrough = 0;
            float fpWorst = 0;
            string fpWorstName = "";
            var overFrames = new List<string>();
            float worst = 0; string worstName = "";
            for (int f = 0; f < 3600 && player.Active; f++)
            {
                runtime.Frame(1f / 60f);
                if (Camera.Main is not { } cam || !cam.IsLive) continue;
                var eye = cam.DrawPosition;
                if (NearPlaneInside(cam, eye)) inside++;
                if (f % 10 != 0) continue;
                if (FirstPerson(cam))
                {
                    firstPerson++;
                    var (fpShare, fpName) = Crowding(cam, eye, fade);
                    if (fpShare > fpWorst) { fpWorst = fpShare; fpWorstName = $"{fpName} at {Clock.Time:0.0} s, frame {f}"; }
                    if (fpShare > 0.15f) fpOver++;
                    continue;
                }
                sampled++;
                var (share, name) = Crowding(cam, eye, fade);
                if (share > 0.15f && ++over <= 6) overFrames.Add($"{f}:{name}:{share:P0}");
                if (share > worst) { worst = share; worstName = $"{name} at {Clock.Time:0.0} s"; }
            }
            if (over > 0) levelsOver++;
            insideTotal += inside;
            string faded = seenThrough > 0 ? $"  ({seenThrough} solid parts within 2 m drawn see-through)" : "";
            string fp = firstPerson > 0 ? $"  ({firstPerson} first-person samples apart: worst {fpWorst:P0} {fpWorstName}, {fpOver} over 15 %)" : "";
            Console.WriteLine($"  {GameBuild.Level(n),-9} {sampled,8} {worst,11:P0} {over,10}  {inside,14}  {worstName}{faded}{fp}");
            // The frames to take a picture of (a --screenshot run of the same level and seed steps the same frames).
            if (overFrames.Count > 0) Console.WriteLine($"            over 15 % at frame: {string.Join(", ", overFrames)}");
        }
        Console.WriteLine($"camera: {11 - levelsOver} of 11 levels with nothing within 2 m over 15 % of the picture, near plane in a solid in {insideTotal} frames");
        return 0;
    }

    static bool FirstPerson(Camera cam)
    {
        for (var t = cam.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<FourDays.Game.Kits.Shooter.FirstPersonController>() != null) return true;
        return false;
    }

    static bool NearPlaneInside(Camera cam, Vector3 eye)
    {
        float half = cam.Near * MathF.Tan(cam.FieldOfView * MathF.PI / 360);
        float corner = MathF.Sqrt(cam.Near * cam.Near + half * half * (1 + 16f / 9 * (16f / 9)));
        foreach (var c in Physics.OverlapSphere(eye, corner))
        {
            if (c.IsTrigger || (cam.Follow != null && c.Transform.Root == cam.Follow.Root) || cam.Transform.IsChildOf(c.Transform.Root)) continue;
            return true;
        }
        return false;
    }

    static bool IsCreature(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<FourDays.Game.Wildlife.AttackingAnimal>() != null || t.SceneObject.GetComponent<FourDays.Game.Wildlife.AnimalWalkingRuning>() != null
                || t.SceneObject.CompareTag("Enemy") || t.SceneObject.CompareTag("Civilian")) return true;
        return false;
    }

    /// <summary>Solid parts within 2 m of the eye drawn faded in the frames sampled so far.</summary>
    static int seenThrough;

    static (float Share, string Name) Crowding(Camera cam, Vector3 eye, bool fade)
    {
        const int columns = 32, rows = 18;
        float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360), aspect = 16f / 9;
        var forward = cam.Transform.Forward; var right = cam.Transform.Right; var up = cam.Transform.Up;
        var follow = cam.Follow?.Root;
        // What is drawn within reach of the eye, solid: each part's box in its own space.
        var near = new List<(SceneObject Owner, Matrix4x4 ToLocal, Vector3 Min, Vector3 Max)>();
        foreach (var r in SceneObject.EachOfType<MeshRenderer>())
        {
            if (!r.Visible || r.Mesh == null || r.Ground || !r.SceneObject.ActiveInHierarchy) continue;
            var root = r.Transform.Root;
            if (root == follow || root.SceneObject.CompareTag("Player") || cam.Transform.IsChildOf(root) || IsCreature(r.SceneObject)) continue;
            var box = r.Solid ?? (r.SeeThrough == null ? r.Mesh.Bounds() : ((Vector3, Vector3)?)null);
            if (box is not { } b) continue;
            var world = r.Transform.DrawMatrix;
            var centre = Vector3.Transform((b.Item1 + b.Item2) * 0.5f, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (Vector3.Distance(centre, eye) - (b.Item2 - b.Item1).Length() * 0.5f * scale > 2) continue;
            if (fade && ViewFade.Fades(r, cam)) { if (r.SeeThrough == null || ViewFade.CrowdsEye(r, cam)) seenThrough++; continue; }
            if (!Matrix4x4.Invert(world, out var toLocal)) continue;
            near.Add((PieceOf(r.SceneObject), toLocal, b.Item1, b.Item2));
        }
        var counts = new Dictionary<SceneObject, int>();
        if (near.Count == 0) return (0, "");
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                float sx = ((x + 0.5f) / columns * 2 - 1) * t * aspect, sy = ((y + 0.5f) / rows * 2 - 1) * t;
                var dir = Vector3.Normalize(forward + right * sx + up * sy);
                float best = 2; SceneObject? seen = null;
                foreach (var (owner, toLocal, min, max) in near)
                {
                    var a = Vector3.Transform(eye, toLocal);
                    var d = Vector3.Transform(eye + dir, toLocal) - a;
                    if (RayBox(a, d, min, max, best) is { } hit) { best = hit; seen = owner; }
                }
                if (seen != null) counts[seen] = counts.TryGetValue(seen, out var n) ? n + 1 : 1;
            }
        float share = 0; string name = "";
        foreach (var (o, n) in counts)
            if (n / (float)(columns * rows) > share) { share = n / (float)(columns * rows); name = o.Name; }
        return (share, name);
    }

    // The set piece a drawn part belongs to: up through parents that are part of the same built thing (drawn, solid or
    // moved as one), not a group that only holds many.
    static SceneObject PieceOf(SceneObject part)
    {
        var t = part.Transform;
        while (t.Parent is { } p && (p.SceneObject.GetComponent<MeshRenderer>() != null || p.SceneObject.GetComponent<Collider>() != null
                                     || p.SceneObject.GetComponent<Rigidbody>() != null)) t = p;
        return t.SceneObject;
    }

    // Where along a + d*s (s from 0 up to <paramref name="upTo"/>) the ray enters the box, if it does.
    static float? RayBox(Vector3 a, Vector3 d, Vector3 min, Vector3 max, float upTo)
    {
        float t0 = 0, t1 = upTo;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-9f) { if (a[i] < min[i] || a[i] > max[i]) return null; continue; }
            float u = (min[i] - a[i]) / d[i], v = (max[i] - a[i]) / d[i];
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u); t1 = MathF.Min(t1, v);
            if (t0 > t1) return null;
        }
        return t0;
    }
}
