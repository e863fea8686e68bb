using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>
/// A part attached to a scene object, with the lifecycle the runtime calls in a fixed order:
/// <see cref="OnCreate"/> once when the object is first active (after the whole scene is built),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> on every activation change, <see cref="OnStart"/>
/// before the first frame call, then <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/>; <see cref="OnDestroyed"/> when it goes. Hidden objects get no calls.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    internal bool Created, Started, Live, StartQueued, InCallbackLists;
    internal Runtime? RegisteredIn;
    /// <summary>The callbacks this component's class overrides; only those are ever called.</summary>
    internal readonly Callbacks Overrides;
    /// <summary>Place in the program's lists of components by class (see <see cref="ComponentIndex"/>); 0 while not in them.</summary>
    internal long IndexOrder;

    protected Component() { Overrides = CallbackMask.Of(GetType()); }

    /// <summary>True once the component (or its object) was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether this component takes part; a disabled component gets no frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null && owner.IsLoaded) Runtime.Current.Objects.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is attached to an active, loaded object and enabled.</summary>
    public bool IsLive => Live;

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject o) => owner = o;
    internal SceneObject? Owner => owner;
    internal bool IsAttached => owner != null;

    internal void ResetForCopy()
    {
        owner = null;
        Created = Started = Live = StartQueued = InCallbackLists = false;
        RegisteredIn = null;
        IndexOrder = 0;
        IsDestroyed = false;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on the copy right after SceneObject.Copy cloned this component; reset per-copy state here.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroyComponent() => Runtime.Current.Objects.MarkComponentForDestroy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class => SceneObject.GetComponentInChildren<T>(includeHidden);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ---- delayed calls by name ----

    /// <summary>Calls this component's method <paramref name="method"/> after <paramref name="seconds"/> of game time (never before the next frame).</summary>
    public void CallLater(string method, float seconds) => Runtime.Current.Scheduler.AddCall(this, method, seconds, -1);

    /// <summary>Calls <paramref name="method"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds of game time until cancelled.</summary>
    public void CallRepeating(string method, float firstDelay, float period) => Runtime.Current.Scheduler.AddCall(this, method, firstDelay, Math.Max(period, 0f));

    /// <summary>Cancels every pending delayed call of this component with that method name.</summary>
    public void CancelCall(string method) => Runtime.Current.Scheduler.CancelCalls(this, method);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelAllCalls() => Runtime.Current.Scheduler.CancelCalls(this, null);

    /// <summary>True while a delayed call of that name is pending on this component.</summary>
    public bool IsCallPending(string method) => Runtime.Current.Scheduler.IsPending(this, method);

    /// <summary>True while any delayed call is pending on this component.</summary>
    public bool IsAnyCallPending() => Runtime.Current.Scheduler.IsPending(this, null);

    // ---- stepwise routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait. Yield <c>null</c> or <see cref="Wait.Frame"/> for one frame, <see cref="Wait.Seconds"/> or <see cref="Wait.RealSeconds"/>.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Scheduler.StartRoutine(this, routine, null);

    /// <summary>Starts the routine method named <paramref name="method"/> with no argument or one.</summary>
    public Routine? StartRoutine(string method, object? argument = null)
    {
        var m = MethodLookup.Find(GetType(), method, argument, wantEnumerator: true);
        if (m == null)
        {
            Log.LevelDataError($"{GetType().Name} on '{SceneObject.Name}' has no routine named '{method}'.");
            return null;
        }
        IEnumerator? it = null;
        Runtime.Current.Guard(this, method, () => it = (IEnumerator?)m.Invoke(this, m.GetParameters().Length == 0 ? null : new[] { argument }));
        return it == null ? null : Runtime.Current.Scheduler.StartRoutine(this, it, method);
    }

    /// <summary>Stops every routine of this component that was started by that name.</summary>
    public void StopRoutine(string method) => Runtime.Current.Scheduler.StopRoutines(this, method);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops all routines of this component.</summary>
    public void StopAllRoutines() => Runtime.Current.Scheduler.StopRoutines(this, null);

    // ---- contacts, reported by the physics world ----

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on {owner.Name}";
}
