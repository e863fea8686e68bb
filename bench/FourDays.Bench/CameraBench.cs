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
/// grid of 32 x 18 rays through the 16:9 picture finds what each point sees first within 2 m; per level the bench
/// prints the largest share of the picture one set piece (not the ground, not a creature, not what the view follows)
/// took, in how many of the sampled frames any took more than 15 %, and the frames with the near plane inside a solid.
/// The follow views are measured; through the traveller's own eyes (level 7) a wall close ahead fills the view, as it
/// would anyone's, and is listed apart.
/// </summary>
public static class CameraBench
{
    public static int Run(string[] args)
    {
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
            int sampled = 0, over = 0, inside = 0, firstPerson = 0;
            float worst = 0; string worstName = "";
            for (int f = 0; f < 3600 && player.Active; f++)
            {
                runtime.Frame(1f / 60f);
                if (Camera.Main is not { } cam || !cam.IsLive) continue;
                var eye = cam.DrawPosition;
                if (NearPlaneInside(cam, eye)) inside++;
                if (f % 10 != 0) continue;
                if (FirstPerson(cam)) { firstPerson++; continue; }
                sampled++;
                var (share, name) = Crowding(cam, eye);
                if (share > 0.15f) over++;
                if (share > worst) { worst = share; worstName = $"{name} at {Clock.Time:0.0} s"; }
            }
            if (over > 0) levelsOver++;
            insideTotal += inside;
            string fp = firstPerson > 0 ? $"  ({firstPerson} first-person samples apart)" : "";
            Console.WriteLine($"  {GameBuild.Level(n),-9} {sampled,8} {worst,11:P0} {over,10}  {inside,14}  {worstName}{fp}");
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

    static (float Share, string Name) Crowding(Camera cam, Vector3 eye)
    {
        const int columns = 32, rows = 18;
        float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360), aspect = 16f / 9;
        var forward = cam.Transform.Forward; var right = cam.Transform.Right; var up = cam.Transform.Up;
        var follow = cam.Follow?.Root;
        var filter = new QueryFilter(Physics.AllLayers) { Accept = c => !cam.Transform.IsChildOf(c.Transform.Root) };
        var counts = new Dictionary<SceneObject, int>();
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                float sx = ((x + 0.5f) / columns * 2 - 1) * t * aspect, sy = ((y + 0.5f) / rows * 2 - 1) * t;
                var dir = Vector3.Normalize(forward + right * sx + up * sy);
                if (!Physics.Raycast(eye, dir, 2, filter, out var hit)) continue;
                var o = hit.Collider!.SceneObject;
                // What the view follows hides what is behind it and is not counted; nor the ground, nor a creature.
                if (hit.Collider.Transform.Root == follow || hit.Collider.Transform.Root.SceneObject.CompareTag("Player")
                    || hit.Collider is TerrainCollider || IsCreature(o)) continue;
                counts[o] = counts.TryGetValue(o, out var n) ? n + 1 : 1;
            }
        float best = 0; string name = "";
        foreach (var (o, n) in counts)
            if (n / (float)(columns * rows) > best) { best = n / (float)(columns * rows); name = o.Name; }
        return (best, name);
    }
}
