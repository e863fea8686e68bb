/*
 * Holds the shared colours as red, green, blue and alpha vectors, which model builders put into
 * meshes or use as material tints. Builders read them when a mesh or part is made, so a changed
 * value recolours every model that uses it. Shade derives lighter or darker variants, which saves
 * a separate entry for each.
 */
using System.Numerics;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>The colours the models are painted in: warm, earthy, a little saturated so they read against the jungle.</summary>
internal static class ModelPalette
{
    /// <summary>
    /// Alpha defaults to 1 and the entries below leave it so, which makes them opaque. Components
    /// are written from 0 to 1 and are not checked.
    /// </summary>
    static Vector4 C(float r, float g, float b, float a = 1) => new(r, g, b, a);

    // people
    public static readonly Vector4 SkinLight = C(0.96f, 0.78f, 0.62f);
    public static readonly Vector4 SkinTan = C(0.84f, 0.62f, 0.44f);
    public static readonly Vector4 SkinBrown = C(0.60f, 0.40f, 0.27f);
    public static readonly Vector4 SkinDark = C(0.40f, 0.26f, 0.18f);
    public static readonly Vector4 HairBrown = C(0.34f, 0.21f, 0.12f);
    public static readonly Vector4 HairBlack = C(0.12f, 0.10f, 0.09f);
    public static readonly Vector4 HairBlond = C(0.86f, 0.70f, 0.40f);
    public static readonly Vector4 HairRed = C(0.66f, 0.30f, 0.14f);
    public static readonly Vector4 ShirtTeal = C(0.18f, 0.56f, 0.58f);
    public static readonly Vector4 ShirtCoral = C(0.90f, 0.45f, 0.36f);
    public static readonly Vector4 ShirtYellow = C(0.95f, 0.77f, 0.30f);
    public static readonly Vector4 ShirtWhite = C(0.92f, 0.90f, 0.84f);
    public static readonly Vector4 ShirtKhaki = C(0.74f, 0.66f, 0.44f);
    public static readonly Vector4 TrousersKhaki = C(0.62f, 0.55f, 0.38f);
    public static readonly Vector4 TrousersOlive = C(0.36f, 0.40f, 0.24f);
    public static readonly Vector4 TrousersDenim = C(0.24f, 0.32f, 0.46f);
    /// <summary>
    /// The jeep's seats use this at 1.15 times its brightness, about (0.46, 0.29, 0.16).
    /// </summary>
    public static readonly Vector4 Leather = C(0.40f, 0.25f, 0.14f);
    public static readonly Vector4 LeatherDark = C(0.22f, 0.14f, 0.09f);
    public static readonly Vector4 Canvas = C(0.80f, 0.42f, 0.20f);
    public static readonly Vector4 Eye = C(0.08f, 0.07f, 0.07f);

    // wood, stone, metal
    public static readonly Vector4 Wood = C(0.55f, 0.36f, 0.20f);
    public static readonly Vector4 WoodLight = C(0.72f, 0.52f, 0.31f);
    public static readonly Vector4 WoodDark = C(0.33f, 0.21f, 0.12f);
    public static readonly Vector4 Charcoal = C(0.16f, 0.13f, 0.11f);
    public static readonly Vector4 Stone = C(0.56f, 0.54f, 0.50f);
    public static readonly Vector4 StoneDark = C(0.42f, 0.41f, 0.39f);
    public static readonly Vector4 Steel = C(0.62f, 0.64f, 0.66f);
    /// <summary>
    /// Shared by the helicopter's skids, hub and blades and by the jeep's frame and hub caps, so a
    /// change here shows on both vehicles.
    /// </summary>
    public static readonly Vector4 SteelDark = C(0.26f, 0.27f, 0.29f);
    public static readonly Vector4 Rubber = C(0.12f, 0.12f, 0.13f);
    public static readonly Vector4 SolarCell = C(0.12f, 0.20f, 0.42f);

    // animals
    public static readonly Vector4 BearFur = C(0.36f, 0.23f, 0.14f);
    public static readonly Vector4 BearMuzzle = C(0.62f, 0.46f, 0.30f);
    public static readonly Vector4 CrocGreen = C(0.30f, 0.40f, 0.20f);
    public static readonly Vector4 CrocDark = C(0.20f, 0.27f, 0.14f);
    public static readonly Vector4 CrocBelly = C(0.76f, 0.72f, 0.50f);
    public static readonly Vector4 Mouth = C(0.74f, 0.38f, 0.38f);
    public static readonly Vector4 Tooth = C(0.95f, 0.93f, 0.85f);
    public static readonly Vector4 RabbitFur = C(0.66f, 0.54f, 0.42f);
    public static readonly Vector4 RabbitLight = C(0.93f, 0.90f, 0.84f);
    public static readonly Vector4 Nose = C(0.85f, 0.52f, 0.55f);
    /// <summary>
    /// As a tint this leaves a mesh's own colours unchanged.
    /// </summary>
    public static readonly Vector4 White = C(1, 1, 1);

    /// <summary>Jeep paints: sand, olive, safari red, sky blue.</summary>
    public static readonly Vector4 JeepSand = C(0.86f, 0.74f, 0.50f);
    /// <summary>
    /// Also colours the jerrycan in the jeep's frame mesh, which therefore stays olive whatever
    /// paint the body has.
    /// </summary>
    public static readonly Vector4 JeepOlive = C(0.42f, 0.47f, 0.28f);
    public static readonly Vector4 JeepRed = C(0.78f, 0.24f, 0.16f);
    public static readonly Vector4 JeepBlue = C(0.26f, 0.52f, 0.72f);

    /// <summary>
    /// Scales the colour and keeps alpha, so a factor below 1 darkens and one above 1 lightens.
    /// Steel at 0.7 gives (0.434, 0.448, 0.462, 1). Nothing is clamped: a bright colour with a
    /// large factor goes past 1. The vector is passed by value, so the palette entry itself does
    /// not change.
    /// </summary>
    public static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);
}
