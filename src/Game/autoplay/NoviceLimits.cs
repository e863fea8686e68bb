using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>
/// A newcomer's limits, the one place they are set. The novice built-in player (<c>--autoplay --skill novice</c>)
/// plays with them, so what it finishes measures what a person can; the game is tuned to it, never the other way.
/// </summary>
public static class NoviceLimits
{
    /// <summary>Seconds between something coming into view (a robot, an animal coming) and the first move on it.</summary>
    public const float ReactionSeconds = 0.35f;
    /// <summary>How much slower than <see cref="ReactionSeconds"/> a reaction can be at times (a share of it, drawn from the player's own noise).</summary>
    public const float ReactionNoise = 0.3f;
    /// <summary>Degrees a shot's aim strays from what it is aimed at (a disc of this radius, drawn afresh for each shot).</summary>
    public const float AimSpreadDegrees = 4f;
    /// <summary>Fastest turn of the view, in degrees a second.</summary>
    public const float TurnDegreesPerSecond = 180f;
    /// <summary>Shortest time between two choices of where to go or what to go after, in seconds.</summary>
    public const float ReplanSeconds = 1f;
    /// <summary>What the map shows round the player where a scene has no minimap, in metres.</summary>
    public const float MapReachWithoutMinimap = 55f;
    // And: it knows only what the screen shows. Marks beyond the minimap's rim are unknown to it (Eyes.MapReach), it
    // knows no safe spots and no level's layout, and it goes where the level's markers point (Eyes.Goal).

    /// <summary>One reaction time: <see cref="ReactionSeconds"/>, at times up to <see cref="ReactionNoise"/> slower.</summary>
    public static float Reaction(Random noise) => ReactionSeconds * (1 + ReactionNoise * (float)noise.NextDouble());

    /// <summary>An aim error within <see cref="AimSpreadDegrees"/> (yaw and pitch, degrees), even over the disc.</summary>
    public static Vector2 AimError(Random noise)
    {
        float a = (float)noise.NextDouble() * MathF.Tau, r = MathF.Sqrt((float)noise.NextDouble()) * AimSpreadDegrees;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>Holds the look axes to what turns the view at most <see cref="TurnDegreesPerSecond"/> this frame.</summary>
    public static void LimitTurn(Hands hands)
    {
        float dt = Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        float degreesPerUnit = DegreesPerLookUnit();
        if (degreesPerUnit <= 0) return;
        float most = TurnDegreesPerSecond * dt / degreesPerUnit;
        foreach (var axis in new[] { "Mouse X", "Mouse Y" })
            if (hands.Axes.TryGetValue(axis, out float v)) hands.Axes[axis] = Math.Clamp(v, -most, most);
    }

    /// <summary>How many degrees the view turns for one unit of the look axes, as the view in use takes them.</summary>
    static float DegreesPerLookUnit()
    {
        if (Camera.Main is not { } cam) return 0;
        for (var t = cam.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<FirstPersonController>() is { } fp) return fp.LookSpeed;
        if (cam.SceneObject.GetComponent<ThirdPersonCamera>() is { } third) return third.LookSpeed;
        return 1;
    }
}
