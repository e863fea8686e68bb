using FourDays.Engine;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Levels;

/// <summary>
/// Sends the waiting hunters at the traveller one at a time: after <see cref="FirstDelay"/> seconds of play and then
/// every <see cref="Interval"/>, the nearest one still waiting breaks cover and runs for where the traveller stands.
/// The first charge shows <see cref="Warning"/>.
/// </summary>
public sealed class BearsCloseIn : Behaviour
{
    public AttackingAnimal[] Bears = Array.Empty<AttackingAnimal>();
    public float FirstDelay = 12, Interval = 30;
    /// <summary>A hint shown with the first charge; may be absent.</summary>
    public SceneObject? Warning;

    bool warned;

    protected override void OnCreate() => CallRepeating(nameof(SendNext), FirstDelay, Interval);

    void SendNext()
    {
        AttackingAnimal? next = null;
        float best = float.MaxValue;
        foreach (var bear in Bears)
        {
            if (bear._b_IsDead || bear._b_humanArrived || bear.target == null) continue;
            float d = (bear.Transform.Position - bear.target.Transform.Position).LengthSquared();
            if (d < best) { best = d; next = bear; }
        }
        if (next == null) return;
        next.StartWalkToKillHuman();
        if (!warned && Warning != null) { Warning.SetActive(true); warned = true; }
    }
}
