using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// Explosives made once and handed out again and again (thrown charges): each copy of the template carries its
/// place in the pool as its <see cref="ExplosiveObject.poolIndex"/> (1, 2, ...), so its detonation reports nothing
/// to the game and it comes back here instead of leaving the scene.
/// </summary>
public sealed class ExplosivePool : Behaviour
{
    /// <summary>The explosive copied into the pool (a template object, outside the scene).</summary>
    public SceneObject? template;
    public int size = 6;

    readonly List<ExplosiveObject> all = new();
    readonly Queue<ExplosiveObject> free = new();
    float startHealth;

    public int FreeCount => free.Count;

    protected override void OnCreate()
    {
        startHealth = template!.GetComponent<ExplosiveObject>()!.health;
        for (int i = 0; i < size; i++)
        {
            var copy = SceneObject.Copy(template, Transform.Position, Quaternion.Identity);
            copy.SetActive(false);
            var explosive = copy.GetComponent<ExplosiveObject>()!;
            explosive.poolIndex = i + 1;
            explosive.pool = this;
            all.Add(explosive);
            free.Enqueue(explosive);
        }
    }

    /// <summary>An explosive ready to go off, shown at <paramref name="position"/>; null when every one is out.</summary>
    public ExplosiveObject? Take(Vector3 position, Quaternion rotation)
    {
        if (free.Count == 0) return null;
        var e = free.Dequeue();
        e.Rearm(startHealth);
        e.Transform.SetPositionAndRotation(position, rotation);
        e.SceneObject.SetActive(true);
        return e;
    }

    /// <summary>Takes a spent explosive back (hidden until handed out again).</summary>
    public void Return(ExplosiveObject e)
    {
        e.SceneObject.SetActive(false);
        if (!free.Contains(e)) free.Enqueue(e);
    }
}
