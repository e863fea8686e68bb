using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Game.Player;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The level's charging station: the station model with a solid post and, on its glowing pad, the trigger volume
/// that keeps the battery (<see cref="Charging"/>). A level with a battery has exactly one; a further station's pad
/// fills that same battery (<see cref="ChargingPad"/>).
/// </summary>
public static class ChargingStationPrefab
{
    /// <summary>
    /// Builds the station at <paramref name="position"/> turned by <paramref name="yawDegrees"/>; its pad lies 1.4 m in
    /// front (-Z). Given the level's <paramref name="battery"/>, the station is a further one whose pad fills it.
    /// </summary>
    public static Charging Create(Vector3 position, float yawDegrees = 0, SceneObject? parent = null, Charging? battery = null)
        => Build(position, yawDegrees, parent, battery).Battery;

    /// <summary>As <see cref="Create"/>, with the station's own root object.</summary>
    public static (Charging Battery, SceneObject Station) Build(Vector3 position, float yawDegrees, SceneObject? parent, Charging? battery)
    {
        var (root, pad) = CharacterArt.ChargingStation(parent);
        root.Name = "ChargingStation";
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        // The post: walked round by a traveller who comes at it.
        root.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 2.4f, Center = new Vector3(0, 1.2f, 0), WalkRound = true });
        // The trigger reaches as far as the feet may stand, so any body standing there touches it.
        pad.AddComponent(new CylinderCollider { IsTrigger = true, Radius = ChargeRadius, Height = 2.2f, Center = new Vector3(0, 1.1f, 0) });
        var otherPad = battery != null ? pad.AddComponent(new ChargingPad { Battery = battery, ChargeRadius = ChargeRadius }) : null;
        var charging = battery ?? pad.AddComponent(new Charging { ChargeRadius = ChargeRadius });
        // A glowing ring on the trigger's edge, so the player sees where charging begins.
        var ring = new SceneObject("pad_ring", pad);
        var ringRenderer = ring.AddComponent(new MeshRenderer(Ring, new Material(1, 1, 1, 0.9f) { Emission = new Vector3(0.25f, 0.9f, 0.45f) }));
        var hum = pad.AddComponent(new AudioSource { Clip = AudioClip.Named("charging"), Loop = true, Spatial = true, Volume = 0.5f });
        pad.AddComponent(new PadGlow
        {
            Battery = charging, OtherPad = otherPad, Pad = pad.GetComponent<MeshRenderer>(), Ring = ringRenderer,
            PadLight = pad.Transform.Find("pad_light")?.SceneObject.GetComponent<Light>(), Hum = hum,
        });
        return (charging, root);
    }

    /// <summary>The middle of the glowing ring's dashes, and their outer edge, from the pad's centre (metres).</summary>
    public const float RingRadius = 0.92f, RingOuterRadius = 0.96f;
    /// <summary>Feet this far from the centre charge: anywhere on the ring, and a hand's width beyond it, no more.</summary>
    public const float ChargeRadius = RingOuterRadius + 0.1f;

    static Mesh? ring;

    // Short bright dashes round the pad's edge, just above the ground.
    static Mesh Ring
    {
        get
        {
            if (ring != null) return ring;
            var b = new MeshBuilder().Color(Vector4.One);
            const int dashes = 20;
            for (int i = 0; i < dashes; i++)
            {
                float a = i * MathF.Tau / dashes;
                b.Place(new Vector3(MathF.Sin(a) * RingRadius, 0.05f, MathF.Cos(a) * RingRadius), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a))
                 .Box(new Vector3(0.2f, 0.03f, 0.06f));
            }
            return ring = b.Build("station_pad_ring");
        }
    }
}
