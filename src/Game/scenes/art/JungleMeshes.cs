using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>
/// The jungle's plants and stones as low-poly meshes, each built once and shared by every copy (so the renderer
/// can batch them). Several variants of each keep a forest from looking stamped.
/// </summary>
public static class JungleMeshes
{
    public const int Variants = 4;

    static readonly Lazy<Mesh>[] trees = MakeVariants(BuildTree);
    static readonly Lazy<Mesh>[] palms = MakeVariants(BuildPalm);
    static readonly Lazy<Mesh>[] bushes = MakeVariants(BuildBush);
    static readonly Lazy<Mesh>[] rocks = MakeVariants(BuildRock);
    static readonly Lazy<Mesh>[] ferns = MakeVariants(BuildFern);
    static readonly Lazy<Mesh>[] silhouettePalms = MakeVariants(v => BuildPalm(v, silhouette: true));
    static readonly Lazy<Mesh>[] silhouetteTrees = MakeVariants(v => BuildTree(v, silhouette: true));
    static readonly Lazy<Mesh>[] farTrees = MakeVariants(v => BuildTree(v, silhouette: false, far: true));
    static readonly Lazy<Mesh>[] farPalms = MakeVariants(v => BuildPalm(v, silhouette: false, far: true));
    static readonly Lazy<Mesh>[] distantTrees = MakeVariants(v => BuildTree(v, silhouette: false, far: true, distant: true));
    static readonly Lazy<Mesh>[] distantPalms = MakeVariants(v => BuildPalm(v, silhouette: false, far: true, distant: true));
    static readonly Lazy<Mesh>[] distantBushes = MakeVariants(v => Blob("bush_" + v + "_distant", 307 + v * 13, Palette.Leaf, new Vector3(1.25f, 0.95f, 1.25f), 0.6f));
    static readonly Lazy<Mesh>[] distantRocks = MakeVariants(v => Blob("rock_" + v + "_distant", 401 + v * 7, Palette.Rock, new Vector3(1.35f, 0.8f, 1.15f), 0.25f));

    /// <summary>
    /// Creates the holders only; no mesh is built until a Value is read. The thread-safety mode
    /// lets one thread build while others wait for its result, and an exception from a builder is
    /// kept and thrown again on later reads.
    /// </summary>
    static Lazy<Mesh>[] MakeVariants(Func<int, Mesh> build)
        => Enumerable.Range(0, Variants).Select(i => new Lazy<Mesh>(() => build(i), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    /// <summary>
    /// Wraps any integer to 0..3. The remainder keeps the sign in C#, so -1 gives -1, then 3 after
    /// adding Variants; the second remainder brings 5 (1 + 4) back to 1.
    /// </summary>
    static int V(int variant) => ((variant % Variants) + Variants) % Variants;

    /// <summary>A broad-leaved jungle tree about 7 m tall.</summary>
    public static Mesh Tree(int variant) => trees[V(variant)].Value;
    /// <summary>A curved palm about 8 m tall.</summary>
    public static Mesh Palm(int variant) => palms[V(variant)].Value;
    public static Mesh Bush(int variant) => bushes[V(variant)].Value;
    public static Mesh Rock(int variant) => rocks[V(variant)].Value;
    /// <summary>A low fern of drooping blades.</summary>
    public static Mesh Fern(int variant) => ferns[V(variant)].Value;
    /// <summary>A palm in one near-black colour, for skylines.</summary>
    public static Mesh SilhouettePalm(int variant) => silhouettePalms[V(variant)].Value;
    public static Mesh SilhouetteTree(int variant) => silhouetteTrees[V(variant)].Value;
    /// <summary>The same tree with far fewer facets, for the distant forest behind the fog.</summary>
    public static Mesh FarTree(int variant) => farTrees[V(variant)].Value;
    /// <summary>The same palm with far fewer facets, for the distant forest.</summary>
    public static Mesh FarPalm(int variant) => farPalms[V(variant)].Value;
    /// <summary>
    /// The tree as it reads beyond 60 m: its trunk and its three main clumps in a handful of facets (for the level of
    /// detail of the far forest and of the trees standing on their own).
    /// </summary>
    public static Mesh DistantTree(int variant) => distantTrees[V(variant)].Value;
    /// <summary>The palm beyond 60 m: the bent trunk in four pieces and single-folded fronds, no nuts.</summary>
    public static Mesh DistantPalm(int variant) => distantPalms[V(variant)].Value;
    /// <summary>A bush beyond 60 m: one rounded mound.</summary>
    public static Mesh DistantBush(int variant) => distantBushes[V(variant)].Value;
    /// <summary>A rock beyond 60 m: one rounded stone.</summary>
    public static Mesh DistantRock(int variant) => distantRocks[V(variant)].Value;

    /// <summary>One coarse rounded lump of <paramref name="color"/>, its foot at <paramref name="lift"/> below its middle.</summary>
    static Mesh Blob(string name, int seed, Vector4 color, Vector3 size, float lift)
    {
        var r = new Random(seed);
        var yaw = Quaternion.CreateFromYawPitchRoll((float)r.NextDouble() * MathF.Tau, 0, 0);
        return new MeshBuilder(8).Color(color).Place(new Vector3(0, lift, 0), yaw, size).Sphere(1f, 2, 4).Build(name);
    }

    static Vector4 Pick(bool silhouette, Vector4 c) => silhouette ? Palette.Silhouette : c;

    /// <summary>
    /// MakeVariants takes a Func&lt;int, Mesh&gt;, and optional parameters don't count when a
    /// method is passed by name, so this one-argument overload is what fits.
    /// </summary>
    static Mesh BuildTree(int variant) => BuildTree(variant, silhouette: false);

    static Mesh BuildTree(int variant, bool silhouette, bool far = false, bool distant = false)
    {
        var r = new Random(101 + variant * 31);
        var b = new MeshBuilder();
        float height = 5.2f + (float)r.NextDouble() * 2.4f;
        b.Color(Pick(silhouette, Palette.Bark)).Cylinder(0.42f, 0.22f, height, distant ? 3 : far ? 4 : 6);
        // Two branches reaching out under the crown (too small to see far away).
        for (int i = 0; i < (far ? 0 : 2); i++)
        {
            float yaw = i * MathF.PI + (float)r.NextDouble();
            var rot = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0.9f);
            b.Place(new Vector3(0, height * 0.62f, 0), rot).Cylinder(0.16f, 0.08f, 2.0f, 5);
        }
        var greens = new[] { Palette.Leaf, Palette.LeafDark, Palette.LeafLight };
        int clumps = 4 + variant % 2;
        for (int i = 0; i < clumps; i++)
        {
            float a = MathF.Tau * i / clumps + (float)r.NextDouble() * 0.6f;
            float d = i == 0 ? 0 : 1.3f + (float)r.NextDouble() * 0.6f;
            float s = 1.6f + (float)r.NextDouble() * 0.8f;
            var at = new Vector3(MathF.Cos(a) * d, height + 0.3f + (float)r.NextDouble() * 1.0f - d * 0.35f, MathF.Sin(a) * d);
            // Far off, three bigger clumps stand for the crown (the random draws stay the same, so does the shape).
            if (distant && i >= 3) continue;
            if (distant) s *= 1.15f;
            b.Color(Pick(silhouette, greens[(i + variant) % greens.Length]))
             .Place(at, Quaternion.CreateFromYawPitchRoll(a, 0, 0), new Vector3(s, s * 0.68f, s))
             .Sphere(1f, far ? 2 : 3, distant ? 4 : far ? 5 : 7);
        }
        return b.Build("tree_" + variant + (silhouette ? "_dark" : distant ? "_distant" : far ? "_far" : ""));
    }

    static Mesh BuildPalm(int variant) => BuildPalm(variant, silhouette: false);

    static Mesh BuildPalm(int variant, bool silhouette, bool far = false, bool distant = false)
    {
        var r = new Random(211 + variant * 17);
        var b = new MeshBuilder();
        int segments = 7;
        float segLength = 1.05f + (float)r.NextDouble() * 0.25f;
        float lean = 0.06f + (float)r.NextDouble() * 0.05f;
        float yaw = (float)r.NextDouble() * MathF.Tau;
        // The bent trunk: a ring at the foot of each segment and one at the top, each turned with its segment.
        var centres = new Vector3[segments + 1];
        var turns = new Quaternion[segments + 1];
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        for (int i = 0; i < segments; i++)
        {
            centres[i] = pos; turns[i] = rot;
            pos += Vector3.Transform(new Vector3(0, segLength, 0), rot);
            rot = Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw, 0, 0)), lean * (i + 1) * 0.35f);
        }
        centres[segments] = pos; turns[segments] = turns[segments - 1];
        var top = pos;
        // Far off, one piece for every two segments follows the bend closely enough.
        int sides = distant ? 3 : far ? 4 : 6;
        var rings = Enumerable.Range(0, segments + 1).Where(k => !distant || k % 2 == 0 || k == segments).ToArray();
        b.ResetPlace();
        Trunk(b, rings.Select(k => (centres[k], turns[k], k == segments ? 0.30f - (segments - 1) * 0.022f - 0.02f : 0.30f - k * 0.022f)).ToArray(), sides,
              piece => Pick(silhouette, rings[piece] % 2 == 0 ? Palette.BarkLight : Palette.Shade(Palette.BarkLight, -0.15f)));
        int fronds = 7 + variant % 3;
        for (int i = 0; i < fronds; i++)
        {
            float a = MathF.Tau * i / fronds + (float)r.NextDouble() * 0.3f;
            float droop = 0.25f + (float)r.NextDouble() * 0.35f;
            var shade = Pick(silhouette, i % 3 == 0 ? Palette.LeafLight : i % 3 == 1 ? Palette.Leaf : Palette.LeafDark);
            b.Color(shade).Place(top, Quaternion.CreateFromYawPitchRoll(a, 0, 0));
            float length = 3.4f + (float)r.NextDouble() * 0.6f;
            if (distant) FoldedBlade(b, length, width: 0.55f, lift: 0.5f, droop: droop * 3.2f);
            else Blade(b, length, width: 0.55f, lift: 0.5f, droop: droop * 3.2f);
        }
        if (distant) return b.Build("palm_" + variant + "_distant");
        b.Color(Pick(silhouette, Palette.Bark));
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3;
            b.Place(top + new Vector3(MathF.Cos(a) * 0.28f, -0.3f, MathF.Sin(a) * 0.28f)).Sphere(0.2f, 3, 5);
        }
        return b.Build("palm_" + variant + (silhouette ? "_dark" : far ? "_far" : ""));
    }

    /// <summary>
    /// A closed tube through rings (centre, turn, radius), one piece between each two and a cap at either end, every
    /// ring shared by the pieces on both sides of it (so the tube has no seams to see into).
    /// </summary>
    static void Trunk(MeshBuilder b, (Vector3 Centre, Quaternion Turn, float Radius)[] rings, int sides, Func<int, Vector4> pieceColor)
    {
        var points = rings.Select(r => Enumerable.Range(0, sides + 1).Select(j =>
        {
            float a = MathF.Tau * (j % sides) / sides;
            return r.Centre + Vector3.Transform(new Vector3(MathF.Cos(a) * r.Radius, 0, MathF.Sin(a) * r.Radius), r.Turn);
        }).ToArray()).ToArray();
        for (int piece = 0; piece + 1 < rings.Length; piece++)
        {
            b.Color(pieceColor(piece));
            var low = points[piece]; var high = points[piece + 1];
            for (int j = 0; j < sides; j++) b.Quad(low[j], high[j], high[j + 1], low[j + 1]);
            if (piece == 0) for (int j = 0; j < sides; j++) b.Triangle(rings[0].Centre, low[j], low[j + 1]);
            if (piece + 2 == rings.Length) for (int j = 0; j < sides; j++) b.Triangle(rings[^1].Centre, high[j + 1], high[j]);
        }
    }

    /// <summary>A leaf blade along +X from the current placement: rises, then droops to its tip; both faces.</summary>
    static void Blade(MeshBuilder b, float length, float width, float lift, float droop)
    {
        // The blade has a base point, two pairs of edge points and a tip. With length 1.1, width
        // 0.28, lift 0.5 and droop 0.6, it is widest at x 0.495 and its tip lies at height -0.1.
        var p0 = Vector3.Zero;
        var p1 = new Vector3(length * 0.45f, lift, 0);
        var p2 = new Vector3(length, lift - droop, 0);
        var l1 = p1 + new Vector3(0, 0.05f, width / 2);
        var r1 = p1 + new Vector3(0, 0.05f, -width / 2);
        var l0 = new Vector3(length * 0.15f, lift * 0.5f, width * 0.3f);
        var r0 = new Vector3(length * 0.15f, lift * 0.5f, -width * 0.3f);
        // Upper faces, then the same triangles wound the other way so the blade shows from below.
        b.Triangle(p0, l0, r0).Quad(l0, l1, r1, r0).Triangle(l1, p2, r1);
        // Has to mirror the line above triangle for triangle; a point changed in one only would
        // split the two faces.
        b.Triangle(p0, r0, l0).Quad(l0, r0, r1, l1).Triangle(l1, r1, p2);
    }

    /// <summary>A blade as two faces each way: up to the middle of its width, then down to the tip.</summary>
    static void FoldedBlade(MeshBuilder b, float length, float width, float lift, float droop)
    {
        var p0 = Vector3.Zero;
        var l1 = new Vector3(length * 0.45f, lift + 0.05f, width / 2);
        var r1 = new Vector3(length * 0.45f, lift + 0.05f, -width / 2);
        var p2 = new Vector3(length, lift - droop, 0);
        b.Triangle(p0, l1, r1).Triangle(l1, p2, r1);
        b.Triangle(p0, r1, l1).Triangle(l1, r1, p2);
    }

    static Mesh BuildBush(int variant)
    {
        var r = new Random(307 + variant * 13);
        var b = new MeshBuilder();
        int n = 3 + variant % 2;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n + (float)r.NextDouble();
            float d = i == 0 ? 0 : 0.6f;
            float s = 0.7f + (float)r.NextDouble() * 0.45f;
            // The centre is at 0.55 s but the half-height is 0.8 s, so a clump reaches 0.25 s
            // below the ground and leaves no gap under it.
            b.Color(i % 2 == 0 ? Palette.Leaf : Palette.LeafDark)
             .Place(new Vector3(MathF.Cos(a) * d, s * 0.55f, MathF.Sin(a) * d), Quaternion.CreateFromYawPitchRoll(a, 0, 0), new Vector3(s, s * 0.8f, s))
             .Sphere(1f, 3, 6);
        }
        return b.Build("bush_" + variant);
    }

    static Mesh BuildRock(int variant)
    {
        var r = new Random(401 + variant * 7);
        var b = new MeshBuilder();
        var rot = Quaternion.CreateFromYawPitchRoll((float)r.NextDouble() * 3, (float)r.NextDouble() * 0.4f, (float)r.NextDouble() * 0.4f);
        b.Color(Palette.Rock).Place(new Vector3(0, 0.25f, 0), rot, new Vector3(1.2f, 0.75f, 1f)).Sphere(1f, 3, 5);
        // The smaller stone shares the big one's rotation, but its offset isn't rotated, so it
        // lies on the same side in each variant.
        b.Color(Palette.RockDark).Place(new Vector3(0.9f, 0.1f, 0.4f), rot, new Vector3(0.5f, 0.4f, 0.45f)).Sphere(1f, 3, 5);
        return b.Build("rock_" + variant);
    }

    static Mesh BuildFern(int variant)
    {
        var r = new Random(503 + variant * 5);
        var b = new MeshBuilder();
        // Gives 6 to 9 blades, counting on V to have kept the variant within 0..3. With an odd
        // count the first and last blades, which are neighbours, share a colour.
        int n = 6 + variant;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n + (float)r.NextDouble() * 0.4f;
            b.Color(i % 2 == 0 ? Palette.LeafLight : Palette.LeafYellow).Place(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(a, 0, 0));
            Blade(b, length: 1.1f + (float)r.NextDouble() * 0.4f, width: 0.28f, lift: 0.5f, droop: 0.6f);
        }
        return b.Build("fern_" + variant);
    }
}
