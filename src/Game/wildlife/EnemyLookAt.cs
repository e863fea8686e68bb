using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Wildlife;

/// <summary>
/// On the traveller: the enemies near it (kept by <see cref="PlayerTrigger"/>) and the turn to face the nearest one.
/// The turn is about the vertical only, so facing a bear up a bank or a crocodile down in the river never tips the
/// traveller over.
/// </summary>
public class EnemyLookAt : Behaviour
{
    /// <summary>The nearest enemy of the last search, or null.</summary>
    public SceneObject? Nearest_Enemy;
    readonly List<Vector3> Enemies_Pos = new();
    /// <summary>Enemies inside the traveller's range, in the order they came; filled by <see cref="PlayerTrigger"/>.</summary>
    public List<SceneObject> EnemiesInRange = new();

    /// <summary>Only enemies nearer than this count.</summary>
    const float SearchDistance = 100;

    /// <summary>Turns the traveller to the nearest living enemy in range; with none nearer than 100 nothing changes.</summary>
    public void Look_Enemy()
    {
        Enemies_Pos.Clear();
        for (int i = EnemiesInRange.Count - 1; i >= 0; i--)
            if (EnemiesInRange[i].CompareTag("Untagged")) EnemiesInRange.RemoveAt(i);
        foreach (var enemy in EnemiesInRange) Enemies_Pos.Add(enemy.Transform.Position);

        Nearest_Enemy = null;
        float best = SearchDistance;
        var from = Transform.Position;
        for (int i = 0; i < Enemies_Pos.Count; i++)
        {
            float d = Vector3.Distance(from, Enemies_Pos[i]);
            if (d < best) { best = d; Nearest_Enemy = EnemiesInRange[i]; }
        }
        if (Nearest_Enemy != null) Face(Nearest_Enemy);
    }

    /// <summary>Turns the traveller about the vertical to face <paramref name="target"/>.</summary>
    public void Face(SceneObject target)
    {
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>The nearest enemy still tagged as one within <paramref name="reach"/> metres on the ground plan, or null (the list is not changed).</summary>
    public SceneObject? NearestWithin(float reach)
    {
        SceneObject? nearest = null;
        float best = reach;
        var from = Transform.Position;
        foreach (var enemy in EnemiesInRange)
        {
            if (enemy.IsDestroyed || enemy.CompareTag("Untagged")) continue;
            var d = enemy.Transform.Position - from;
            float plan = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (plan < best) { best = plan; nearest = enemy; }
        }
        return nearest;
    }
}
