using FourDays.Engine;

namespace FourDays.Game.Player;

/// <summary>
/// The pad of a level's further charging station: standing on it refills the level's one battery (the first
/// station's <see cref="Charging"/>), as standing on that station's own pad does.
/// </summary>
public sealed class ChargingPad : Behaviour
{
    public Charging? Battery;
    int padFrames;

    /// <summary>True while the player stands on this pad.</summary>
    public bool IsOnPad => padFrames > 0;

    /// <summary>How far from the centre the feet may stand and charge (see <see cref="Charging.ChargeRadius"/>).</summary>
    public float ChargeRadius = float.PositiveInfinity;

    protected override void OnTriggerStay(Collider other)
    {
        if (Battery == null || Battery.IsDestroyed || !other.SceneObject.CompareTag("Player")) return;
        if (!Charging.OnRing(Transform, other.SceneObject.Transform, ChargeRadius)) return;
        Battery.PlayerOnOtherPad();
        padFrames = 6;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Battery == null || Battery.IsDestroyed || !other.SceneObject.CompareTag("Player")) return;
        if (Charging.OnRing(Transform, other.SceneObject.Transform, ChargeRadius)) Battery.StepsOnAPad();
    }

    protected override void OnFrame()
    {
        if (padFrames > 0) padFrames--;
    }
}
