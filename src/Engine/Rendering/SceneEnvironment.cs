/*
 * Holds a scene's sky, fog, ambient and sun settings as plain fields, which can be set one by one
 * or together from a preset. Apply overwrites them with the values for one TimeOfDay, while
 * Current searches for the component on each read and keeps no reference. No field is checked or
 * derived from another, so whoever sets them by hand keeps them consistent.
 */
using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>A scene's sky, fog and ambient light, and where the sun (or moon) stands.</summary>
public sealed class SceneEnvironment : Component
{
    /// <summary>
    /// Records the preset last applied; assigning it directly changes no colours, only Apply does.
    /// </summary>
    public TimeOfDay TimeOfDay = TimeOfDay.Day;
    /// <summary>
    /// These starting values are near the Day preset but not equal to it (fog 40 to 220 here, 50 to
    /// 240 there), so a fresh component looks different after Apply(TimeOfDay.Day).
    /// </summary>
    public Vector3 SkyTop = new(0.32f, 0.56f, 0.86f);
    public Vector3 SkyHorizon = new(0.78f, 0.87f, 0.9f);
    public Vector3 FogColor = new(0.72f, 0.8f, 0.78f);
    public float FogStart = 40;
    public float FogEnd = 220;
    public Vector3 AmbientSky = new(0.5f, 0.58f, 0.65f);
    public Vector3 AmbientGround = new(0.28f, 0.25f, 0.18f);
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Vector3 SunColor = new(1f, 0.95f, 0.85f);
    public float SunIntensity = 1;
    /// <summary>Angular radius in degrees of the sun's (or the moon's) disc drawn in the sky.</summary>
    public float SunDiscRadius = 1.8f;

    /// <summary>The environment of the loaded scene, or null.</summary>
    public static SceneEnvironment? Current => SceneObject.FindObjectOfType<SceneEnvironment>();

    /// <summary>Sets sky, fog, ambient and sun for a time of day.</summary>
    public SceneEnvironment Apply(TimeOfDay time)
    {
        TimeOfDay = time;
        // Without a default branch, a value outside the enum is stored above but leaves the look
        // unchanged. SunDiscRadius belongs to no preset and keeps its value.
        switch (time)
        {
            case TimeOfDay.Day:
                SkyTop = new(0.30f, 0.55f, 0.88f); SkyHorizon = new(0.80f, 0.89f, 0.92f); FogColor = new(0.70f, 0.80f, 0.76f);
                AmbientSky = new(0.52f, 0.58f, 0.66f); AmbientGround = new(0.30f, 0.27f, 0.18f);
                SunDirection = Vector3.Normalize(new(-0.35f, -1f, -0.25f)); SunColor = new(1f, 0.96f, 0.86f); SunIntensity = 1.0f;
                FogStart = 50; FogEnd = 240; break;
            case TimeOfDay.Morning:
                SkyTop = new(0.42f, 0.60f, 0.86f); SkyHorizon = new(0.98f, 0.82f, 0.64f); FogColor = new(0.86f, 0.80f, 0.70f);
                AmbientSky = new(0.52f, 0.52f, 0.58f); AmbientGround = new(0.30f, 0.25f, 0.18f);
                SunDirection = Vector3.Normalize(new(-0.85f, -0.45f, -0.2f)); SunColor = new(1f, 0.84f, 0.62f); SunIntensity = 0.95f;
                FogStart = 30; FogEnd = 190; break;
            case TimeOfDay.Afternoon:
                SkyTop = new(0.34f, 0.54f, 0.84f); SkyHorizon = new(0.94f, 0.86f, 0.70f); FogColor = new(0.82f, 0.80f, 0.66f);
                AmbientSky = new(0.54f, 0.54f, 0.56f); AmbientGround = new(0.32f, 0.27f, 0.17f);
                SunDirection = Vector3.Normalize(new(0.6f, -0.7f, -0.3f)); SunColor = new(1f, 0.9f, 0.72f); SunIntensity = 1.0f;
                FogStart = 45; FogEnd = 220; break;
            case TimeOfDay.Evening:
                SkyTop = new(0.28f, 0.26f, 0.52f); SkyHorizon = new(0.98f, 0.56f, 0.34f); FogColor = new(0.62f, 0.44f, 0.40f);
                AmbientSky = new(0.40f, 0.34f, 0.46f); AmbientGround = new(0.24f, 0.17f, 0.12f);
                // A small y gives a low sun: this vector's length is about 0.96, so y becomes
                // about -0.29, some 17 degrees above the horizon. Morning's x is negative, so its
                // light comes from the opposite side.
                SunDirection = Vector3.Normalize(new(0.9f, -0.28f, -0.2f)); SunColor = new(1f, 0.62f, 0.36f); SunIntensity = 0.85f;
                FogStart = 25; FogEnd = 170; break;
            case TimeOfDay.Night:
                SkyTop = new(0.02f, 0.04f, 0.12f); SkyHorizon = new(0.10f, 0.16f, 0.28f); FogColor = new(0.06f, 0.09f, 0.15f);
                AmbientSky = new(0.16f, 0.20f, 0.32f); AmbientGround = new(0.06f, 0.06f, 0.08f);
                // Night still has a directional light, dimmer and bluish.
                SunDirection = Vector3.Normalize(new(-0.3f, -0.8f, 0.5f)); SunColor = new(0.55f, 0.65f, 0.95f); SunIntensity = 0.45f;
                FogStart = 15; FogEnd = 120; break;
        }
        return this;
    }
}
