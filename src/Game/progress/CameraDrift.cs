using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>Swings its camera slowly to and fro around a point it keeps looking at: the living backdrop of menus.</summary>
public sealed class CameraDrift : Behaviour
{
    internal Vector3 Target;
    internal float Radius = 30;
    internal float Height = 9;
    /// <summary>Middle of the swing, in degrees around the target (0 looks along -Z).</summary>
    internal float CenterAngle;
    /// <summary>Half the swing, in degrees.</summary>
    internal float Swing = 18;
    /// <summary>Seconds for one full swing back and forth.</summary>
    internal float Period = 60;
    /// <summary>Gentle rise and fall of the camera, in metres.</summary>
    internal float Bob = 0.8f;

    float t;

    protected override void OnCreate() => Place();

    protected override void OnFrame()
    {
        // Real time, so the backdrop keeps moving even while a menu has frozen the game.
        t += Clock.UnscaledDeltaTime;
        Place();
    }

    void Place()
    {
        float phase = MathF.Tau * t / Math.Max(Period, 1);
        float angle = (CenterAngle + MathF.Sin(phase) * Swing) * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(angle) * Radius, Height + MathF.Sin(phase * 2) * Bob, MathF.Cos(angle) * Radius);
        Transform.Position = Target + offset;
        Transform.LookAt(Target);
    }
}
