using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Levels;

/// <summary>
/// On a tree's mark: the band burns brighter and pulses while the traveller stands close enough for the axe to reach
/// the trunk, so a player can tell at night, and from behind the traveller's back, that a click now lands.
/// </summary>
public sealed class TreeInReach : Behaviour
{
    public OtherColliderName? Tree;
    /// <summary>Ground-plan distance from the trunk's centre within which a blow lands from any side the traveller faces it from.</summary>
    public float Reach = 1.2f;
    /// <summary>The band's glow while in reach (it pulses round this).</summary>
    public Vector3 ReachGlow = new(1.9f, 1.6f, 0.9f);

    MeshRenderer? band;
    Vector3 glow;
    Transform? player;

    /// <summary>True while the traveller is within reach of the trunk.</summary>
    public bool InReach { get; private set; }

    protected override void OnCreate()
    {
        band = GetComponent<MeshRenderer>();
        if (band != null) glow = band.Material.Emission;
    }

    protected override void OnFrame()
    {
        if (player == null || player.SceneObject.IsDestroyed) player = SceneObject.FindWithTag("Player")?.Transform;
        var trunk = (Tree?.Transform ?? Transform).Position;
        bool near = player != null && Tree is not { IsFallen: true } && Vector2.Distance(new(player.Position.X, player.Position.Z), new(trunk.X, trunk.Z)) <= Reach;
        if (near == InReach && !near) return;
        InReach = near;
        if (band == null) return;
        float pulse = 0.8f + 0.2f * MathF.Sin(Clock.Time * 7);
        band.Material.Emission = near ? ReachGlow * pulse : glow;
    }
}
