using System.Numerics;

namespace FourDays.Game.SceneData.Art;

/// <summary>The game's colours: warm jungle greens, sand, bark and sunset orange, for meshes and menus alike.</summary>
public static class Palette
{
    static Vector4 C(float r, float g, float b, float a = 1) => new(r, g, b, a);

    // ---- world ----
    public static readonly Vector4 GrassLight = C(0.46f, 0.62f, 0.26f);
    public static readonly Vector4 Grass = C(0.32f, 0.50f, 0.20f);
    public static readonly Vector4 GrassDark = C(0.20f, 0.37f, 0.15f);
    public static readonly Vector4 Soil = C(0.42f, 0.31f, 0.19f);
    public static readonly Vector4 Sand = C(0.80f, 0.70f, 0.48f);
    public static readonly Vector4 SandDark = C(0.68f, 0.57f, 0.38f);
    public static readonly Vector4 Bark = C(0.36f, 0.24f, 0.15f);
    public static readonly Vector4 BarkLight = C(0.55f, 0.42f, 0.28f);
    public static readonly Vector4 Leaf = C(0.25f, 0.52f, 0.20f);
    public static readonly Vector4 LeafDark = C(0.14f, 0.36f, 0.15f);
    public static readonly Vector4 LeafLight = C(0.44f, 0.66f, 0.25f);
    public static readonly Vector4 LeafYellow = C(0.62f, 0.70f, 0.24f);
    public static readonly Vector4 Rock = C(0.52f, 0.50f, 0.46f);
    public static readonly Vector4 RockDark = C(0.38f, 0.37f, 0.35f);
    public static readonly Vector4 Tarp = C(0.92f, 0.48f, 0.18f);
    public static readonly Vector4 Ember = C(1.00f, 0.55f, 0.18f);
    /// <summary>Near-black green for silhouettes against a sunset sky.</summary>
    public static readonly Vector4 Silhouette = C(0.05f, 0.07f, 0.06f);
    public static readonly Vector4 SilhouetteFar = C(0.20f, 0.13f, 0.17f);
    public static readonly Vector4 Sun = C(1.00f, 0.78f, 0.42f);

    // ---- menus ----
    /// <summary>Panel body: deep jungle green, translucent.</summary>
    public static readonly Vector4 PanelFill = C(0.06f, 0.15f, 0.10f, 0.80f);
    public static readonly Vector4 PanelFillBottom = C(0.03f, 0.09f, 0.06f, 0.88f);
    public static readonly Vector4 PanelBorder = C(0.93f, 0.80f, 0.52f, 0.55f);
    /// <summary>Full-screen dimming behind modal panels.</summary>
    public static readonly Vector4 Dim = C(0.01f, 0.03f, 0.02f, 0.62f);
    /// <summary>Primary button: sunset orange.</summary>
    public static readonly Vector4 ButtonPrimary = C(0.95f, 0.52f, 0.18f, 1f);
    /// <summary>Secondary button: leaf green.</summary>
    public static readonly Vector4 ButtonSecondary = C(0.22f, 0.44f, 0.24f, 0.95f);
    /// <summary>Quiet button: sand, translucent.</summary>
    public static readonly Vector4 ButtonQuiet = C(0.86f, 0.76f, 0.53f, 0.22f);
    public static readonly Vector4 TextCream = C(0.99f, 0.96f, 0.88f);
    public static readonly Vector4 TextSand = C(0.93f, 0.84f, 0.62f);
    public static readonly Vector4 TextDark = C(0.12f, 0.10f, 0.07f);
    public static readonly Vector4 TextMuted = C(0.80f, 0.80f, 0.72f, 0.75f);
    public static readonly Vector4 Accent = C(1.00f, 0.66f, 0.25f);
    public static readonly Vector4 BarTrack = C(0.02f, 0.06f, 0.04f, 0.75f);
    public static readonly Vector4 BarFill = C(0.98f, 0.62f, 0.22f, 1f);

    /// <summary>Linear mix of two colours.</summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0, 1));

    /// <summary>The colour a little lighter (t &gt; 0) or darker (t &lt; 0), alpha kept.</summary>
    public static Vector4 Shade(Vector4 c, float t)
    {
        var rgb = t >= 0 ? Vector3.Lerp(new(c.X, c.Y, c.Z), Vector3.One, t) : new Vector3(c.X, c.Y, c.Z) * (1 + t);
        return new Vector4(rgb, c.W);
    }
}
