using System.Numerics;
using System.Runtime.CompilerServices;

namespace FourDays.Engine.Replay;

/// <summary>
/// Something whose state belongs in the play-state hash beyond its object's place and its body: a mission's
/// counters and flags, a meter's value. Components that implement it are asked each time the hash is taken.
/// </summary>
public interface IStateHashed
{
    void AddState(ref StateHasher hash);
}

/// <summary>
/// The play state as one number: the clock, the random source, the active scene (every object that acts: its name,
/// shown flag and place, and what its components add of their own through <see cref="IStateHashed"/>, the
/// mission's state), every body of the physics world and the store's contents. Recorded every second by a recording and compared by its replay.
/// </summary>
public static class StateHash
{
    public static ulong Of(Runtime runtime)
    {
        var h = new StateHasher();
        var clock = runtime.ClockState;
        h.Add(clock.Time); h.Add(clock.TimeScale); h.Add(clock.PhysicsAccumulator);
        var (r0, r1, r2, r3) = runtime.Random.State;
        h.Add(r0); h.Add(r1); h.Add(r2); h.Add(r3);
        var scene = runtime.Scenes.ActiveScene;
        h.Add(scene.Name);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) AddObject(ref h, roots[i].Transform);
        runtime.GetSystem<PhysicsWorld>()?.AddBodies(ref h);
        h.Add(StoreHash(runtime.Store));
        return h.Value;
    }

    // Objects that act or are acted on: only looks (a plant's mesh, a light, a sound, a widget's layout) leave the
    // hash alone, so a change to the scenery alone does not make every recording stale.
    static void AddObject(ref StateHasher h, Transform t)
    {
        var o = t.SceneObject;
        // Objects kept across loads serve the program (the ads, the music), not one scene's play; whether the
        // scene's own copy of one is the one kept depends on what came before it.
        if (o.IsDestroyed || o.KeptAcrossLoads) return;
        if (Acts(o))
        {
            h.Add(o.Name);
            h.Add(o.ActiveInHierarchy);
            h.Add(t.Position);
            h.Add(t.Rotation);
            h.Add(t.LocalScale);
            // What the object's components keep of their own (the mission's state), in the order they were added.
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is IStateHashed part && !list[i].IsDestroyed) part.AddState(ref h);
        }
        int n = t.ChildCount;
        for (int i = 0; i < n; i++) AddObject(ref h, t.GetChild(i));
    }

    static bool Acts(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour or Rigidbody or CharacterBody or Collider or Navigation.NavAgent or Navigation.NavObstacle) return true;
        return false;
    }

    static ulong StoreHash(IKeyValueStore store) => store is MemoryStore m ? m.ContentHash() : 0;
}
