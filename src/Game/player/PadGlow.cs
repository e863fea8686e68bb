using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Game.Player;

/// <summary>
/// A charging pad that shows it is working: beside its <see cref="Charging"/>, it glows brighter and pulses while
/// the traveller stands on it, and hums while the battery fills.
/// </summary>
public sealed class PadGlow : Behaviour
{
    public Charging? Battery;
    /// <summary>The pad of a further station, which fills <see cref="Battery"/>; null on the battery's own pad.</summary>
    public ChargingPad? OtherPad;
    /// <summary>The pad's glowing disc, its ring round the edge, and its light.</summary>
    public MeshRenderer? Pad, Ring;
    public Light? PadLight;
    /// <summary>The hum while charging; looped.</summary>
    public AudioSource? Hum;

    Vector3 padEmission, ringEmission;
    float idleLight, pulse;

    protected override void OnCreate()
    {
        Battery ??= GetComponent<Charging>();
        if (Pad != null) padEmission = Pad.Material.Emission;
        if (Ring != null) ringEmission = Ring.Material.Emission;
        if (PadLight != null) idleLight = PadLight.Intensity;
    }

    /// <summary>How strongly the pad glows now, 1 being its resting glow.</summary>
    public float Strength { get; private set; } = 1;

    protected override void OnFrame()
    {
        if (Battery == null) return;
        bool on = OtherPad != null ? OtherPad.IsOnPad : Battery.IsOnOwnPad;
        bool charging = on && Battery.IsCharging;
        if (Hum != null)
        {
            if (charging && !Hum.IsPlaying) Hum.Play();
            else if (!charging && Hum.IsPlaying) Hum.Stop();
        }
        pulse += Clock.UnscaledDeltaTime * (on ? 6f : 1.6f);
        float wave = 0.5f + 0.5f * MathF.Sin(pulse);
        Strength = on ? 2.2f + 0.8f * wave : 0.85f + 0.3f * wave;
        if (Pad != null) Pad.Material.Emission = padEmission * Strength;
        if (Ring != null) Ring.Material.Emission = ringEmission * Strength;
        if (PadLight != null) PadLight.Intensity = idleLight * (on ? 2.5f : 1f) * (0.85f + 0.15f * wave);
    }
}
