using System.Numerics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of the running program: opaque meshes (copies of one mesh with equal materials in one
/// instanced draw), the sky where they left room, transparent meshes back to front, then particles, all through
/// the camera <see cref="Camera.Main"/> with the scene's <see cref="SceneEnvironment"/>.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Batches of at least this many copies are drawn instanced; smaller ones one by one.</summary>
    const int InstancingThreshold = 3;

    /// <summary>The GL is flushed after about this many triangles, so software GL rasterises while the rest is sent.</summary>
    const int FlushTriangles = 12000;

    /// <summary>Parts whose bounding sphere covers a smaller radius on screen than this (pixels) are not drawn.</summary>
    const float MinScreenRadius = 1.25f;

    readonly LitShader plain = new(instanced: false);
    readonly LitShader instanced = new(instanced: true);
    readonly LitShader water = new(instanced: false, water: true);
    // The same without point lights, for the draws no light reaches (most of them by day): one value less to carry to every pixel.
    readonly LitShader plainUnlitByPoints = new(instanced: false, pointLights: false);
    readonly LitShader instancedUnlitByPoints = new(instanced: true, pointLights: false);
    readonly SkyRenderer sky = new();
    readonly ParticleRenderer particles = new();
    readonly MeshCache meshes = new();
    RlMaterial material;

    readonly Dictionary<(GpuPart, MaterialKey), Batch> opaque = new();

    /// <summary>The copies of one part with one material this frame, and the box round them (for the lights that reach them).</summary>
    sealed class Batch
    {
        public readonly List<Matrix4x4> Matrices = new();
        public Vector3 Min, Max;
        public int Count => Matrices.Count;

        public void Add(Matrix4x4 m, Vector3 centre, float radius)
        {
            if (Matrices.Count == 0) { Min = centre - new Vector3(radius); Max = centre + new Vector3(radius); }
            else { Min = Vector3.Min(Min, centre - new Vector3(radius)); Max = Vector3.Max(Max, centre + new Vector3(radius)); }
            Matrices.Add(m);
        }
    }
    readonly List<(float Distance, GpuPart Mesh, MaterialKey Key, Matrix4x4 World, int Lights)> transparent = new();
    readonly List<(float Score, Light Light)> lights = new();
    readonly List<(GpuPart, MaterialKey)> emptyBatches = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly SceneEnvironment fallbackEnvironment = new();
    FrameLighting lighting = new() { LightPositions = new Vector3[4], LightColors = new Vector3[4], LightRanges = new float[4] };

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
    }

    public RenderStats Stats { get; private set; }

    /// <summary>The view of the last frame: camera position and view-projection (row vectors).</summary>
    public Vector3 CameraPosition { get; private set; }

    /// <summary>Draws the scene into the current target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height, float time)
    {
        var stats = new RenderStats();
        Collect(out var cam, out var env);
        env ??= fallbackEnvironment;
        var view = ViewOf(cam, width, height);
        CameraPosition = view.Position;
        // Colour and depth start clean; the sky fills what the surfaces leave.
        Raylib.ClearBackground(ToColor(new Vector4(env.FogColor, 1)));

        SetLighting(env, view.Position, time);
        plain.SetFrame(lighting);
        instanced.SetFrame(lighting);
        water.SetFrame(lighting);
        plainUnlitByPoints.SetFrame(lighting);
        instancedUnlitByPoints.SetFrame(lighting);

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        var frustum = Frustum.From(view.ViewProjection);
        // World units to pixels at unit distance, for the size of a part on screen.
        float pixelsPerUnit = height / (2 * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
        BuildBatches(frustum, view.Position, MinScreenRadius / pixelsPerUnit, cam, ref stats);

        // raylib's view and projection inside the 3D mode (column-vector matrices), for the draws sent straight to GL.
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int sinceFlush = 0;
        foreach (var ((gpu, key), batch) in opaque)
        {
            if (batch.Count == 0) continue;
            var list = batch.Matrices;
            stats.Triangles += gpu.Triangles * list.Count;
            if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
            SetColor(key.Color);
            // Point lights are worked out only for what they reach: a batch out of every light's range skips them.
            int reaching = lighting.LightCount == 0 || key.Unlit ? 0
                : LitShader.LightsReaching(lighting, (batch.Min + batch.Max) / 2, (batch.Max - batch.Min).Length() / 2);
            if (list.Count >= InstancingThreshold && !key.Water)
            {
                var lit = reaching == 0 ? instancedUnlitByPoints : instanced;
                lit.SetMaterial(key);
                lit.SetLights(reaching);
                material.Shader = lit.Shader;
                unsafe
                {
                    fixed (Matrix4x4* p = CollectionsMarshal.AsSpan(list)) Raylib.DrawMeshInstanced(gpu.Mesh, material, p, list.Count);
                }
                stats.DrawCalls++;
            }
            else if (!key.Water)
            {
                var lit = reaching == 0 ? plainUnlitByPoints : plain;
                lit.SetMaterial(key);
                lit.SetLights(reaching);
                DrawEach(lit, gpu, key.Color, list, viewProjection);
                stats.DrawCalls += list.Count;
            }
            else
            {
                water.SetMaterial(key);
                water.SetLights(reaching);
                material.Shader = water.Shader;
                foreach (var m in list) { Raylib.DrawMesh(gpu.Mesh, material, m); stats.DrawCalls++; }
            }
            if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
            sinceFlush += gpu.Triangles * list.Count;
            if (sinceFlush >= FlushTriangles) { GlFlush.Now(); sinceFlush = 0; }
        }
        GlFlush.Now();

        sky.Draw(view, env, width, height, time);
        // Transparent surfaces: after everything solid, farthest first, without writing depth.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in transparent)
        {
            if (t.Key.DoubleSided) Rlgl.DisableBackfaceCulling();
            SetColor(t.Key.Color);
            var shader = t.Key.Water ? water : plain;
            shader.SetMaterial(t.Key);
            shader.SetLights(t.Lights);
            material.Shader = shader.Shader;
            Raylib.DrawMesh(t.Mesh.Mesh, material, t.World);
            stats.DrawCalls++;
            stats.Triangles += t.Mesh.Triangles;
            if (t.Key.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        stats.Particles = particles.Draw(particleSystems, view, env, frustum);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        meshes.EndFrame();
        Stats = stats;
    }

    unsafe void SetColor(Vector4 c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(c);

    /// <summary>
    /// Draws the copies of one part one by one with the lit shader, straight through GL: the shader and the part's
    /// vertex array stay bound and only the copy's matrices change between draws. raylib's own draw call binds and
    /// unbinds the shader, the textures and the arrays around every copy, which software GL pays for on each one.
    /// </summary>
    static unsafe void DrawEach(LitShader lit, GpuPart gpu, Vector4 color, List<Matrix4x4> copies, Matrix4x4 viewProjection)
    {
        var shader = lit.Shader;
        int colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        int modelLoc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        int mvpLoc = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        Rlgl.EnableShader(shader.Id);
        if (colorLoc != -1)
        {
            // The material colour as raylib sends it: the bytes it keeps, over 255.
            var c = ToColor(color);
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colorLoc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        int indices = gpu.Mesh.TriangleCount * 3;
        foreach (var m in copies)
        {
            if (modelLoc != -1) Rlgl.SetUniformMatrix(modelLoc, m);
            Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(m, viewProjection));
            Rlgl.DrawVertexArrayElements(0, indices, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255),
        (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)Math.Clamp(c.W * 255, 0, 255));

    Scene? uploadedFor;

    /// <summary>This frame's drawable renderers (visible, with a mesh).</summary>
    readonly List<MeshRenderer> renderers = new();

    /// <summary>The components to draw this frame, read from the program's lists by class (no walk over the scene).</summary>
    void Collect(out Camera? cam, out SceneEnvironment? env)
    {
        renderers.Clear(); lights.Clear(); particleSystems.Clear();
        cam = null; env = null;
        if (!Runtime.HasCurrent) return;
        if (Scenes.Active != uploadedFor)
        {
            // A new scene: the meshes of what is hidden now (flares, marks, the fire to come) go to the GPU with the
            // rest in its first frame, not in the frame they first show.
            uploadedFor = Scenes.Active;
            foreach (var r in SceneObject.EachOfType<MeshRenderer>(includeHidden: true))
            {
                bool twoSided = r.Material.DoubleSided;
                if (r.Mesh != null) meshes.Get(r.Mesh, twoSided);
                if (r.FarMesh != null) meshes.Get(r.FarMesh, twoSided);
            }
        }
        foreach (var r in SceneObject.EachOfType<MeshRenderer>()) if (r.Visible && r.Mesh != null) renderers.Add(r);
        foreach (var l in SceneObject.EachOfType<Light>()) lights.Add((0, l));
        foreach (var p in SceneObject.EachOfType<ParticleSystem>()) if (p.Particles.Count > 0) particleSystems.Add(p);
        foreach (var k in SceneObject.EachOfType<Camera>()) if (cam == null || k.Depth > cam.Depth) cam = k;
        foreach (var e in SceneObject.EachOfType<SceneEnvironment>()) { env = e; break; }
    }

    /// <param name="minRadiusPerDistance">A part is skipped when its radius over its distance is below this (too small to see).</param>
    void BuildBatches(in Frustum frustum, Vector3 eye, float minRadiusPerDistance, Camera? cam, ref RenderStats stats)
    {
        foreach (var batch in opaque.Values) batch.Matrices.Clear();
        transparent.Clear();
        foreach (var r in renderers)
        {
            bool twoSided = r.Material.DoubleSided;
            var gpu = meshes.Get(r.Mesh!, twoSided);
            if (gpu == null) continue;
            var world = r.Transform.DrawMatrix; // moving bodies between their last two physics steps
            float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                                     MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                                               world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            // Far enough away, the cheaper shape: its whole bounding sphere beyond the renderer's distance.
            if (r.FarMesh != null
                && Vector3.Distance(Vector3.Transform(gpu.BoundsCentre, world), eye) - gpu.BoundsRadius * scale > r.FarDistance
                && meshes.Get(r.FarMesh, twoSided) is { } far)
            {
                gpu = far;
                stats.Distant++;
            }
            var key = MaterialKey.Of(r.Material);
            // Foliage between the view and what it follows (or round the eye) is drawn see-through.
            // So is anything solid close round a follow camera's eye (its bounding sphere first, the cheap test).
            bool near = !r.Ground && Vector3.Distance(Vector3.Transform(gpu.BoundsCentre, world), eye) - gpu.BoundsRadius * scale < ViewFade.SolidReach;
            bool faded = cam != null && (cam.Follow != null
                ? r.SeeThrough != null && ViewFade.Fades(r, cam) || near && ViewFade.CrowdsEye(r, cam)
                : cam.FadesBesideEye && near && ViewFade.Beside(r, cam));
            if (faded) key = key with { Color = key.Color with { W = key.Color.W * ViewFade.Alpha } };
            // raylib takes column-major matrices: the transpose of System.Numerics' row-vector form.
            var m = Matrix4x4.Transpose(world);
            // The closed shells of a two-sided mesh show only their front faces, unless a mirroring turns them inside out.
            var shellKey = twoSided && !faded && world.GetDeterminant() > 0 ? key with { DoubleSided = false } : key;
            bool seen = false;
            foreach (var part in gpu.Parts)
            {
                var centre = Vector3.Transform(part.BoundsCentre, world);
                float radius = part.BoundsRadius * scale;
                if (!frustum.Sees(centre, radius)) continue;
                float distanceSq = Vector3.DistanceSquared(centre, eye);
                if (radius * radius < minRadiusPerDistance * minRadiusPerDistance * distanceSq) continue;
                seen = true;
                if (faded || r.Material.IsTransparent)
                {
                    transparent.Add((distanceSq, part, key, m, lighting.LightCount == 0 || key.Unlit ? 0 : LitShader.LightsReaching(lighting, centre, radius)));
                    continue;
                }
                var drawKey = part.Closed ? shellKey : key;
                if (!opaque.TryGetValue((part, drawKey), out var batch)) opaque[(part, drawKey)] = batch = new Batch();
                batch.Add(m, centre, radius);
            }
            if (seen) stats.Objects++; else stats.Culled++;
        }
        // Forget batches that stayed empty (their meshes may be gone).
        if (opaque.Count > 256)
        {
            emptyBatches.Clear();
            foreach (var (k, batch) in opaque) if (batch.Count == 0) emptyBatches.Add(k);
            foreach (var k in emptyBatches) opaque.Remove(k);
        }
    }

    void SetLighting(SceneEnvironment env, Vector3 eye, float time)
    {
        var sunDir = env.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        var sunColor = env.SunColor * env.SunIntensity;
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i].Light;
            if (l.Kind == LightKind.Directional)
            {
                // A directional light in the scene takes the sun's place.
                sunDir = l.Transform.Forward;
                sunColor = l.Color * l.Intensity;
                lights[i] = (float.MaxValue, l);
                continue;
            }
            lights[i] = (Vector3.Distance(l.Transform.Position, eye) - l.Range, l);
        }
        lights.Sort((a, b) => a.Score.CompareTo(b.Score));
        foreach (var (score, l) in lights)
        {
            if (count == 4 || score == float.MaxValue) break;
            float flicker = 1;
            if (l.Flicker > 0)
            {
                float seed = (l.GetHashCode() & 1023) * 0.37f;
                float n = MathF.Sin(time * 13.1f + seed) * 0.5f + MathF.Sin(time * 7.3f + seed * 2.1f) * 0.3f + MathF.Sin(time * 23.7f + seed * 0.7f) * 0.2f;
                flicker = Math.Max(0, 1 - l.Flicker * (0.5f + 0.5f * n));
            }
            lighting.LightPositions[count] = l.Transform.Position;
            lighting.LightColors[count] = l.Color * l.Intensity * flicker;
            lighting.LightRanges[count] = Math.Max(0.1f, l.Range);
            count++;
        }
        lighting.LightCount = count;
        lighting.SunDirection = sunDir;
        lighting.SunColor = sunColor;
        lighting.AmbientSky = env.AmbientSky;
        lighting.AmbientGround = env.AmbientGround;
        lighting.FogColor = env.FogColor;
        lighting.FogStart = env.FogStart;
        lighting.FogEnd = Math.Max(env.FogEnd, env.FogStart + 0.01f);
        lighting.ViewPosition = eye;
        lighting.Time = time;
    }

    static ViewInfo ViewOf(Camera? cam, int width, int height)
    {
        Vector3 pos, forward, up;
        float fov = 60, near = 0.1f, far = 600;
        if (cam != null)
        {
            pos = cam.DrawPosition; forward = cam.Transform.Forward; up = cam.Transform.Up;
            fov = Math.Clamp(cam.FieldOfView, 5, 150); near = Math.Max(0.01f, cam.Near); far = Math.Max(near + 1, cam.Far);
        }
        else
        {
            pos = new Vector3(0, 12, 24); forward = Vector3.Normalize(-pos); up = Vector3.UnitY;
        }
        float aspect = height > 0 ? (float)width / height : 16f / 9f;
        var viewM = Matrix4x4.CreateLookAt(pos, pos + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        return new ViewInfo
        {
            Camera = new Camera3D(pos, pos + forward, up, fov, CameraProjection.Perspective),
            Position = pos, Forward = forward, Up = Vector3.Normalize(up), Right = Vector3.Normalize(Vector3.Cross(forward, up)),
            FieldOfView = fov, Near = near, Far = far, ViewProjection = viewM * proj,
        };
    }

    public void Dispose()
    {
        meshes.Dispose();
        particles.Dispose();
        sky.Dispose();
        plain.Dispose();
        instanced.Dispose();
        plainUnlitByPoints.Dispose();
        instancedUnlitByPoints.Dispose();
        water.Dispose();
        // The default material's shader is raylib's own; ours were freed above.
    }
}
