using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>
/// Rolling jungle ground from noise with flat clearings, rising into hills towards its edges so the world has a
/// horizon. Heights can be asked anywhere to stand trees and props on the ground.
/// </summary>
public sealed class JungleTerrain
{
    public readonly float Size;
    public readonly int Cells;
    public readonly float CellSize;
    public readonly float[,] Heights;
    public readonly IReadOnlyList<Clearing> Clearings;
    public readonly IReadOnlyList<River> Rivers;
    readonly Noise noise;

    /// <param name="size">Side of the square in metres, centred on the origin.</param>
    /// <param name="cells">Cells along each side.</param>
    /// <param name="hills">Height of the rolling ground in metres.</param>
    /// <param name="rim">Extra height rising towards the edges.</param>
    /// <param name="rivers">Channels cut into the ground after the clearings are levelled.</param>
    public JungleTerrain(float size, int cells, int seed, IEnumerable<Clearing>? clearings = null, float hills = 3.5f, float rim = 14f,
                         IEnumerable<River>? rivers = null)
    {
        Size = size; Cells = cells; CellSize = size / cells;
        Clearings = (clearings ?? Array.Empty<Clearing>()).ToArray();
        Rivers = (rivers ?? Array.Empty<River>()).ToArray();
        noise = new Noise(seed);
        Heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
            {
                float wx = -size / 2 + x * CellSize, wz = -size / 2 + z * CellSize;
                Heights[x, z] = RawHeight(wx, wz, hills, rim);
            }
    }

    float RawHeight(float x, float z, float hills, float rim)
    {
        float h = (noise.Fractal(x * 0.03f, z * 0.03f) - 0.5f) * 2 * hills;
        float edge = Math.Clamp((MathF.Max(MathF.Abs(x), MathF.Abs(z)) / (Size / 2) - 0.55f) / 0.45f, 0, 1);
        h += edge * edge * rim * (0.6f + 0.8f * noise.Value(x * 0.05f + 40, z * 0.05f));
        foreach (var c in Clearings)
        {
            float d = Vector2.Distance(new Vector2(x, z), c.Center);
            float t = Math.Clamp((d - c.Radius) / (c.Radius * 0.8f + 4), 0, 1);
            t = t * t * (3 - 2 * t);
            h = c.Height + (h - c.Height) * t;
        }
        foreach (var r in Rivers)
        {
            // Flat bed in the middle, banks rising over one width on each side.
            float d = r.DistanceTo(x, z);
            float t = Math.Clamp((d - r.Width * 0.3f) / r.Width, 0, 1);
            t = t * t * (3 - 2 * t);
            float bed = r.WaterLevel - r.Depth;
            h = MathF.Min(h, bed + (MathF.Max(h, r.WaterLevel + 0.4f) - bed) * t);
        }
        return h;
    }

    /// <summary>Ground height at a world point (interpolated over the cell's corners).</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x + Size / 2) / CellSize, 0, Cells - 1e-3f);
        float gz = Math.Clamp((z + Size / 2) / CellSize, 0, Cells - 1e-3f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float a = Heights[ix, iz], b = Heights[ix + 1, iz], c = Heights[ix, iz + 1], d = Heights[ix + 1, iz + 1];
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>0 in the middle of a clearing, rising to 1 well outside every clearing.</summary>
    public float Openness(float x, float z)
    {
        float open = 1;
        foreach (var c in Clearings)
        {
            float d = Vector2.Distance(new Vector2(x, z), c.Center);
            open = MathF.Min(open, Math.Clamp((d - c.Radius * 0.7f) / (c.Radius * 0.6f + 2), 0, 1));
        }
        return open;
    }

    /// <summary>True when the point lies inside a clearing (plus a margin), where nothing should grow.</summary>
    public bool InClearing(float x, float z, float margin = 0)
    {
        foreach (var c in Clearings)
            if (Vector2.Distance(new Vector2(x, z), c.Center) < c.Radius + margin) return true;
        return InRiver(x, z, margin);
    }

    /// <summary>True when the point lies in a river's channel (plus a margin beyond its banks).</summary>
    public bool InRiver(float x, float z, float margin = 0)
    {
        // Asked every frame for every walker: indexed, so no enumerator is made.
        for (int i = 0; i < Rivers.Count; i++)
            if (Rivers[i].DistanceTo(x, z) < Rivers[i].Width * 0.8f + margin) return true;
        return false;
    }

    /// <summary>The ground mesh: sand in clearings, grass shades on the flats, darker grass on steep slopes.</summary>
    public Mesh BuildMesh()
    {
        return MeshBuilder.CreateTerrain(Heights, CellSize, (height, _, centre) =>
        {
            var p = centre; // CreateTerrain centres the grid on the origin, as this terrain is.
            float open = Openness(p.X, p.Z);
            float n = noise.Value(p.X * 0.35f, p.Z * 0.35f);
            var grass = n < 0.33f ? Palette.GrassDark : n < 0.72f ? Palette.Grass : Palette.GrassLight;
            var sand = Palette.Mix(Palette.Sand, Palette.SandDark, n);
            var c = Palette.Mix(sand, grass, open * 1.15f);
            if (InRiver(p.X, p.Z, 1.5f)) return Palette.Mix(Palette.SandDark, Palette.Soil, n);
            // Steep hillsides are overgrown too, only a darker green: bare soil on a grassy hill reads as a brown
            // stain from afar. The steepness is judged on the smoothed ground so neighbouring facets agree.
            return Palette.Mix(c, Palette.GrassDark, (SlopeAt(p.X, p.Z) - 0.12f) * 4);
        });
    }

    /// <summary>How steep the ground is around a point, 0 flat to 1 upright, measured over about two metres each way.</summary>
    public float SlopeAt(float x, float z)
    {
        float h = 2f;
        float dx = (HeightAt(x + h, z) - HeightAt(x - h, z)) / (2 * h), dz = (HeightAt(x, z + h) - HeightAt(x, z - h)) / (2 * h);
        return 1 - 1 / MathF.Sqrt(1 + dx * dx + dz * dz);
    }
}
