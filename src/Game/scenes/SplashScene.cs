/*
 * Assembles the title scene in code: an evening environment, a camera looking down negative Z,
 * dark scenery before a glowing sun, and a canvas with the title text. Build creates the objects
 * one after another and takes the far hills from RidgeMesh. It does no waiting itself; the last
 * object carries a SplashScreenManager, which is handed the delay. Ground, hills and plants share
 * one unlit material, so their colours come from the meshes.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData;

/// <summary>The title card: jungle silhouettes against a sunset, the game's name, then on to the main menu.</summary>
public static class SplashScene
{
    /// <summary>Seconds the title card stays.</summary>
    public const float Delay = 2.5f;

    public static void Build(Scene scene)
    {
        var env = JungleSet.Environment(TimeOfDay.Evening);
        // The evening preset has already been applied when JungleSet.Environment returns, so these
        // assignments have the last word.
        env.SkyTop = new Vector3(0.20f, 0.13f, 0.36f);
        env.SkyHorizon = new Vector3(1.00f, 0.58f, 0.26f);
        env.FogColor = new Vector3(0.86f, 0.46f, 0.30f);
        env.FogStart = 60; env.FogEnd = 260;
        env.SunDirection = Vector3.Normalize(new Vector3(0, -0.08f, 1));
        env.SunColor = new Vector3(1f, 0.6f, 0.32f);

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2.0f, 14);
        cam.Transform.LookAt(new Vector3(0, 5.5f, -60));
        // Far has to reach past the sun disc, whose centre lies about 287 units from the camera.
        cam.AddComponent(new Camera { FieldOfView = 55, Far = 500 });

        var sun = new SceneObject("SunDisc");
        sun.Transform.Position = new Vector3(10, 44, -270);
        sun.Transform.LocalScale = new Vector3(18);
        sun.AddComponent(new MeshRenderer(MeshBuilder.CreateSphere(1, Palette.Sun, 6, 14),
            new Material(Palette.Sun) { Unlit = true, Emission = new Vector3(1f, 0.72f, 0.38f) }));

        var dark = new Material { Unlit = true, DoubleSided = true };
        var ground = new SceneObject("Ground");
        ground.AddComponent(new MeshRenderer(MeshBuilder.CreatePlane(600, 600, Palette.Silhouette), dark));

        var ridges = new SceneObject("Ridges");
        ridges.AddComponent(new MeshRenderer(RidgeMesh(), dark));

        // Palms framing the view on both sides, smaller and fewer towards the middle.
        var r = new Random(4);
        var palms = new SceneObject("Palms");
        for (int i = 0; i < 26; i++)
        {
            bool left = i % 2 == 0;
            float side = left ? -1 : 1;
            // Plants stand 6 to 32 units from the centre line, which leaves a gap 12 units wide.
            // The fixed seed repeats the layout on each run, but an added or removed draw shifts
            // everything drawn after it.
            float x = side * (6 + (float)r.NextDouble() * 26);
            float z = -8 - (float)r.NextDouble() * 60;
            var p = new SceneObject("Palm", palms);
            p.Transform.LocalPosition = new Vector3(x, 0, z);
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)r.NextDouble() * MathF.Tau);
            p.Transform.LocalScale = new Vector3(1.1f + (float)r.NextDouble() * 0.9f);
            // Every third plant is a tree, giving 9 trees and 17 palms. JungleMeshes wraps the
            // index to its four variants, so the 26 objects share eight meshes.
            var mesh = i % 3 == 0 ? JungleMeshes.SilhouetteTree(i) : JungleMeshes.SilhouettePalm(i);
            p.AddComponent(new MeshRenderer(mesh, dark));
        }

        var canvas = UiKit.Canvas("SplashCanvas");
        var band = UiKit.Panel(canvas, "TitleBand", 0.5f, 0.5f, new Vector2(0, 190), new Vector2(1400, 220),
                               new Vector4(0.05f, 0.03f, 0.06f, 0.0f), new Vector4(0.05f, 0.03f, 0.06f, 0.55f), corner: 0, border: false);
        band.GetComponent<Panel>()!.RaycastTarget = false;
        // Down to the screen's bottom edge and across its whole width, so the shade has no edge of its own.
        var bandRect = band.GetComponent<UiRect>()!;
        // From here on the placement given to UiKit.Panel is replaced. The anchors span the full
        // width, so a width of 0 adds nothing to it; vertically they coincide, so 300 is the
        // band's own height.
        bandRect.AnchorMin = new Vector2(0, 1);
        bandRect.AnchorMax = new Vector2(1, 1);
        bandRect.Pivot = new Vector2(0.5f, 1);
        bandRect.Position = Vector2.Zero;
        bandRect.Size = new Vector2(0, 300);
        UiKit.Title(canvas, "Title", "Four Days Out", 0.5f, 0.5f, new Vector2(0, 150), fontSize: 108, width: 1100);
        UiKit.Label(canvas, "Tagline", "Four days in the jungle. One way out.", 0.5f, 0.5f, new Vector2(0, 266), new Vector2(900, 44),
                    30, TextAlign.MiddleCenter, Palette.TextSand);

        var manager = new SceneObject("SplashScreenManager");
        manager.AddComponent(new SplashScreenManager { _f_splashScreenDelay = Delay });
    }

    /// <summary>Far jagged hills as one strip of triangles in a dusky purple.</summary>
    static Mesh RidgeMesh()
    {
        var b = new MeshBuilder();
        var noise = new Noise(11);
        for (int layer = 0; layer < 2; layer++)
        {
            float z = layer == 0 ? -200 : -150;
            float height = layer == 0 ? 38 : 22;
            b.Color(layer == 0 ? Palette.SilhouetteFar : Palette.Mix(Palette.SilhouetteFar, Palette.Silhouette, 0.55f));
            int steps = 40;
            for (int i = 0; i < steps; i++)
            {
                // Quads are 16 units wide. One quad's x1 is the same sum as the next one's x0, so
                // their heights meet without a gap.
                float x0 = -320 + 640f * i / steps, x1 = -320 + 640f * (i + 1) / steps;
                // The offset of 50 gives the nearer ridge its own stretch of noise: 43.6 to 56.4,
                // against -6.4 to 6.4 for the far one.
                float h0 = 6 + noise.Fractal(x0 * 0.02f + layer * 50, 0, 3) * height;
                float h1 = 6 + noise.Fractal(x1 * 0.02f + layer * 50, 0, 3) * height;
                b.Quad(new Vector3(x0, 0, z), new Vector3(x1, 0, z), new Vector3(x1, h1, z), new Vector3(x0, h0, z));
            }
        }
        return b.Build("ridges");
    }
}
