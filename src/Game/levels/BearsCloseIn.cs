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
    readonly List<AttackingAnimal> running = new();

    protected override void OnCreate() => CallRepeating(nameof(SendNext), FirstDelay, Interval);

    // One that got where it ran for without finding the traveller stands and looks about again.
    protected override void OnFrame()
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var bear = running[i];
            if (bear._b_IsDead || bear._b_humanArrived) { running.RemoveAt(i); continue; }
            if (bear.Agent!.IsWalking) continue;
            bear._playerAnimation!.CrossFade("idle");
            running.RemoveAt(i);
        }
    }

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
        running.Add(next);
        if (!warned && Warning != null) { Warning.SetActive(true); warned = true; }
    }
}
