using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>What each scene asks the renderer to draw: renderers, distinct meshes and triangles, largest meshes first.</summary>
public static class SceneStats
{
    public static void Run()
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = GameBuild.CreateBuildList(), Store = new MemoryStore(), Platform = Platform.Headless,
            Systems = GameSystems.Create,
        });
        foreach (var (name, _) in runtime.BuildList)
        {
            Scenes.Load(name);
            runtime.Frame(1f / 60f);
            var renderers = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Mesh != null).ToList();
            long triangles = renderers.Sum(r => (long)r.Mesh!.TriangleCount);
            var biggest = renderers.GroupBy(r => r.Mesh!).Select(g => (g.Key.Name, Tris: (long)g.Key.TriangleCount * g.Count(), Copies: g.Count()))
                                   .OrderByDescending(x => x.Tris).Take(4);
            long bytes = renderers.Select(r => r.Mesh!).Distinct().Sum(m => (long)m.Positions.Length * 24 + (long)m.Colors.Length * 16 + (long)m.Indices.Length * 4);
            Console.WriteLine($"{name,-10} {bytes / 1048576.0,6:F1} MB of mesh data {renderers.Count,6} renderers {renderers.Select(r => r.Mesh).Distinct().Count(),5} meshes {triangles,9:N0} triangles  "
                              + string.Join(", ", biggest.Select(b => $"{b.Name} {b.Tris:N0} ({b.Copies}x)")));
        }
    }
}
