/*
 * Builds the showcase's meshes in code, and the height function that the terrain, the river and
 * the tree placement share. HeightAt is the centre of it: Terrain samples it on a grid, and
 * ShowcaseScene asks it where the ground lies before planting anything, so a change there moves
 * both together. The plant and camp methods each chain coloured, placed shapes on a MeshBuilder
 * and return the built mesh. Rock goes further and edits the arrays of its mesh after Build.
 * Nothing here keeps state between calls beyond the fixed noise generator and the list of
 * clearings.
 */
using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Desktop.Showcase;

/// <summary>Procedural meshes of the showcase: terrain with clearings and a river bed, trees, palms, bushes, rocks, a camp fire.</summary>
static class ShowcaseArt
{
    /// <summary>
    /// Height of the river's surface. TerrainColour puts sand around it, and ShowcaseScene lays the
    /// water sheet at it and keeps plants above it.
    /// </summary>
    public const float WaterLevel = -0.6f;

    static Vector4 C(float r, float g, float b) => new(r, g, b, 1);

    /// <summary>
    /// One generator with a fixed seed, so that HeightAt gives the terrain mesh and the forest the
    /// same ground.
    /// </summary>
    static readonly Noise noise = new(0);

    /// <summary>Smooth value noise in 0..1, a few octaves (the game's own noise).</summary>
    public static float Noise(float x, float z, int octaves = 4) => noise.Fractal(x, z, octaves);

    static float Hash(int x, int z, int seed = 0) => new Noise(seed).Hash(x, z);

    /// <summary>The river's centre line: X as a function of Z.</summary>
    public static float RiverX(float z) => 26 + MathF.Sin(z * 0.045f) * 14 + MathF.Sin(z * 0.11f + 1.3f) * 4;

    /// <summary>Clearings: centre and radius. The first holds the camp.</summary>
    public static readonly (Vector2 Centre, float Radius)[] Clearings =
    {
        (new Vector2(0, 0), 15), (new Vector2(-40, -35), 11), (new Vector2(-30, 40), 9),
    };

    /// <summary>Ground height at a world point (the terrain mesh samples the same function).</summary>
    public static float HeightAt(float x, float z)
    {
        // The offsets 10 and 3 shift this broad layer away from the fine one below. With noise in
        // 0..1 it gives -6.3 to 7.7, and the fine layer adds at most 0.8 either way.
        float h = (Noise(x * 0.02f + 10, z * 0.02f + 3) - 0.45f) * 14f;
        h += (Noise(x * 0.09f, z * 0.09f, 2) - 0.5f) * 1.6f;
        // Hills rise towards the edge of the map, so the valley reads as a place.
        float edge = MathF.Max(0, new Vector2(x, z).Length() - 70) * 0.22f;
        // The rise starts 70 units from the origin: at (100, 0) it adds 30 * 0.22 = 6.6.
        h += edge;
        foreach (var (c, r) in Clearings)
        {
            // Inside the radius t is 0 and the ground is exactly 0.15, the height at which the
            // camp stands. Over the next 8 units a smoothstep brings the hills back: for the first
            // clearing, d = 19 gives t = 0.5, halfway between 0.15 and the natural height.
            float d = Vector2.Distance(new Vector2(x, z), c);
            float t = Math.Clamp((d - r) / 8f, 0, 1);
            t = t * t * (3 - 2 * t);
            h = 0.15f + (h - 0.15f) * t;
        }
        // The river is cut last, so it wins over hills and clearings alike. Distance is measured
        // along X only: up to 3.5 from the centre line the bed is flat at -2.2, which is 1.6 under
        // the water, and from 9.5 on the ground is untouched.
        float river = MathF.Abs(x - RiverX(z));
        float bank = Math.Clamp((river - 3.5f) / 6f, 0, 1);
        bank = bank * bank * (3 - 2 * bank);
        h = -2.2f + (h + 2.2f) * bank;
        return h;
    }

    /// <summary>
    /// Makes a square of the given size centred on the origin; cells must be above zero, as it
    /// divides the size.
    /// </summary>
    public static Mesh Terrain(int cells, float size)
    {
        // Corners are sampled, not cells, so there is one more per side: 120 cells need 121 x 121
        // heights.
        var heights = new float[cells + 1, cells + 1];
        float cell = size / cells;
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
                heights[x, z] = HeightAt(-size / 2 + x * cell, -size / 2 + z * cell);
        return MeshBuilder.CreateTerrain(heights, cell, TerrainColour);
    }

    /// <summary>
    /// Handed to CreateTerrain as its colour callback. The layers go on in order, grass, trodden
    /// earth, sand, then rock, and each later one covers those before it.
    /// </summary>
    static Vector4 TerrainColour(float height, float slope, Vector3 p)
    {
        float n = Noise(p.X * 0.15f, p.Z * 0.15f, 2);
        var grassA = new Vector3(0.36f, 0.56f, 0.22f); var grassB = new Vector3(0.50f, 0.62f, 0.25f);
        var c = Vector3.Lerp(grassA, grassB, n);
        foreach (var (centre, r) in Clearings)
        {
            // Trodden earth in the middle of a clearing, fading out into the grass.
            float d = Vector2.Distance(new Vector2(p.X, p.Z), centre) / (r * 0.55f);
            // Grass keeps a share of at least 0.25 + n * 0.4, so even the centre of a clearing is
            // mottled and not bare earth. In the first clearing the patch ends at 15 * 0.55 = 8.25
            // units.
            if (d < 1) c = Vector3.Lerp(new Vector3(0.58f, 0.48f, 0.32f), c, MathF.Max(d * d, 0.25f + n * 0.4f));
        }
        // Full sand at the water level or below, none from 0.3 up. A clearing's floor at 0.15
        // still gets a light tint, since 0.75 / 0.9 leaves about 17% sand.
        if (height < WaterLevel + 0.9f) c = Vector3.Lerp(new Vector3(0.80f, 0.72f, 0.50f), c, Math.Clamp((height - WaterLevel) / 0.9f, 0, 1));
        // Rock starts to show at slope 0.28 and covers fully at 0.53.
        if (slope > 0.28f) c = Vector3.Lerp(c, new Vector3(0.50f, 0.46f, 0.40f), Math.Clamp((slope - 0.28f) * 4, 0, 1));
        return new Vector4(c, 1);
    }

    /// <summary>
    /// The vertices are plain white; the river's tint and transparency are set on the material in
    /// ShowcaseScene.
    /// </summary>
    public static Mesh Water(float size, int cells)
        => new MeshBuilder().Color(1, 1, 1).Plane(size, size, cells, cells).Build("water");

    public static Mesh BroadleafTree(int variant)
    {
        var b = new MeshBuilder();
        b.Color(0.45f, 0.30f, 0.18f).Cylinder(0.28f, 0.18f, 3.2f, 6);
        // Variant 0 gives the darker green; any other number gives the lighter one.
        var leaf = variant == 0 ? C(0.22f, 0.48f, 0.20f) : C(0.30f, 0.55f, 0.18f);
        b.Color(leaf).Place(new Vector3(0, 3.6f, 0), null, new Vector3(1.9f, 1.3f, 1.9f)).Sphere(1, 4, 7);
        // Scaling the colour also scales its alpha, so W is put back to 1.
        b.Color((leaf * 1.12f) with { W = 1 }).Place(new Vector3(0.7f, 4.4f, 0.3f), null, new Vector3(1.2f, 1f, 1.2f)).Sphere(1, 4, 6);
        b.Color((leaf * 0.9f) with { W = 1 }).Place(new Vector3(-0.6f, 4.1f, -0.5f), null, new Vector3(1.1f, 0.9f, 1.1f)).Sphere(1, 4, 6);
        return b.Build("broadleaf tree");
    }

    public static Mesh PineTree()
    {
        var b = new MeshBuilder();
        b.Color(0.42f, 0.28f, 0.17f).Cylinder(0.22f, 0.15f, 1.6f, 6);
        // The cones climb by 1.3 and 1.2 but are 2.6 and 2.2 tall, so each overlaps the one below
        // and no gap shows.
        b.Color(0.16f, 0.40f, 0.24f).Place(new Vector3(0, 1.2f, 0)).Cone(1.8f, 2.6f, 7);
        b.Color(0.19f, 0.45f, 0.26f).Place(new Vector3(0, 2.5f, 0)).Cone(1.4f, 2.2f, 7);
        b.Color(0.22f, 0.50f, 0.28f).Place(new Vector3(0, 3.7f, 0)).Cone(0.9f, 1.8f, 7);
        return b.Build("pine tree");
    }

    public static Mesh Palm()
    {
        var b = new MeshBuilder();
        var trunk = C(0.58f, 0.44f, 0.28f);
        var top = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            var offset = new Vector3(MathF.Sin(i * 0.32f) * 0.6f, i * 0.8f, 0);
            // Each piece is 0.85 long but starts only 0.8 above the last, which hides the joints.
            // The lean of -0.12 about Z tips it towards +X, by about 0.1 over its length.
            b.Color(i % 2 == 0 ? trunk : (trunk * 0.88f) with { W = 1 }).Place(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f)).Cylinder(0.2f - i * 0.015f, 0.18f - i * 0.015f, 0.85f, 6);
            // After the loop this holds the end of the last piece, about (0.7, 4.85, 0), where the
            // fronds are attached.
            top = offset + new Vector3(0.1f, 0.85f, 0);
        }
        for (int f = 0; f < 7; f++)
        {
            float yaw = f * MathF.Tau / 7;
            // The right-hand rotation applies first: the frond is tilted down along its own X axis
            // and then turned to its place in the ring.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f);
            b.Color(f % 2 == 0 ? C(0.24f, 0.52f, 0.20f) : C(0.30f, 0.58f, 0.22f)).Place(top, rot);
            // A frond: a long flat leaf that droops at its tip.
            var p0 = new Vector3(0, 0, 0); var p1 = new Vector3(1.4f, 0.25f, -0.35f); var p2 = new Vector3(1.4f, 0.25f, 0.35f);
            var p3 = new Vector3(2.8f, -0.4f, 0);
            // Both triangles of the leaf are added in both windings, so it shows from above and
            // below without a double-sided material.
            b.Triangle(p0, p2, p1).Triangle(p0, p1, p2).Triangle(p1, p2, p3).Triangle(p1, p3, p2);
        }
        b.Color(0.45f, 0.32f, 0.16f).Place(top + new Vector3(0.15f, -0.15f, 0.1f)).Sphere(0.16f, 3, 5);
        return b.Build("palm");
    }

    public static Mesh Bush()
    {
        var b = new MeshBuilder();
        b.Color(0.26f, 0.50f, 0.20f).Place(new Vector3(0, 0.5f, 0), null, new Vector3(1.1f, 0.75f, 1.1f)).Sphere(1, 3, 6);
        b.Color(0.32f, 0.56f, 0.22f).Place(new Vector3(0.7f, 0.4f, 0.3f), null, new Vector3(0.7f, 0.55f, 0.7f)).Sphere(1, 3, 5);
        b.Color(0.22f, 0.46f, 0.19f).Place(new Vector3(-0.6f, 0.35f, -0.2f), null, new Vector3(0.65f, 0.5f, 0.65f)).Sphere(1, 3, 5);
        b.Color(0.85f, 0.30f, 0.35f).Place(new Vector3(0.3f, 1.0f, 0.5f)).Sphere(0.12f, 2, 4);
        return b.Build("bush");
    }

    /// <summary>A lumpy rock: a sphere whose corners are pushed in and out by a hash of their position.</summary>
    public static Mesh Rock(int seed)
    {
        var m = new MeshBuilder().Color(0.52f, 0.50f, 0.47f).Place(Vector3.Zero, null, new Vector3(1.2f, 0.75f, 1f)).Sphere(1, 4, 7).Build("rock");
        for (int i = 0; i < m.Positions.Length; i++)
        {
            var p = m.Positions[i];
            // The key is the position, not the index, so copies of a corner in neighbouring
            // triangles move equally and the surface does not tear. At k = 0.5 the corner stays
            // where it was.
            float k = Hash((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Z * 100 + p.Y * 1000), seed);
            m.Positions[i] = p * (0.8f + 0.4f * k);
        }
        // Runs only after all corners have moved, because the normals come from the final
        // positions. Every three entries in a row are taken as one triangle.
        for (int t = 0; t + 2 < m.Positions.Length; t += 3)
        {
            var n = Vector3.Cross(m.Positions[t + 1] - m.Positions[t], m.Positions[t + 2] - m.Positions[t]);
            // A triangle without area has no direction, and normalizing it would give NaN, so it
            // gets an upward normal.
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            m.Normals[t] = m.Normals[t + 1] = m.Normals[t + 2] = n;
            float shade = 0.9f + 0.2f * Hash(t, seed);
            m.Colors[t] = m.Colors[t + 1] = m.Colors[t + 2] = new Vector4(0.52f * shade, 0.50f * shade, 0.47f * shade, 1);
        }
        // Must follow the last write to the arrays.
        m.Changed();
        return m;
    }

    public static Mesh CampFire()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9;
            b.Color(i % 2 == 0 ? C(0.55f, 0.53f, 0.50f) : C(0.47f, 0.45f, 0.43f))
             .Place(new Vector3(MathF.Cos(a) * 1.0f, 0.12f, MathF.Sin(a) * 1.0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), new Vector3(0.35f, 0.25f, 0.3f)).Sphere(1, 3, 5);
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + 0.4f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
            b.Color(0.40f, 0.26f, 0.15f).Place(new Vector3(MathF.Cos(a) * 0.55f, 0.05f, MathF.Sin(a) * 0.55f), rot).Cylinder(0.09f, 0.07f, 0.9f, 5);
        }
        return b.Build("camp fire");
    }

    /// <summary>
    /// Kept apart from CampFire because the embers need a glowing material of their own.
    /// </summary>
    public static Mesh Embers() => new MeshBuilder().Color(1f, 0.55f, 0.2f).Place(new Vector3(0, 0.08f, 0), null, new Vector3(0.45f, 0.12f, 0.45f)).Sphere(1, 3, 6).Build("embers");

    public static Mesh Tent()
    {
        var b = new MeshBuilder().Color(0.80f, 0.46f, 0.22f);
        var a = new Vector3(-1.4f, 0, 1.6f); var c = new Vector3(1.4f, 0, 1.6f); var top = new Vector3(0, 1.9f, 1.6f);
        var a2 = new Vector3(-1.4f, 0, -1.6f); var c2 = new Vector3(1.4f, 0, -1.6f); var top2 = new Vector3(0, 1.9f, -1.6f);
        // Corners are wound so that the faces point outwards. The walls are single sheets, so
        // seeing them from inside depends on the material being double-sided.
        b.Quad(a, top, top2, a2).Quad(c2, top2, top, c);
        b.Color(0.62f, 0.34f, 0.16f).Triangle(a, c, top).Triangle(c2, a2, top2);
        return b.Build("tent");
    }
}
