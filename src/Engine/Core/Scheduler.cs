using System.Collections;
using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>Delayed calls by name and stepwise routines of one program.</summary>
internal sealed class Scheduler
{
    sealed class DelayedCall
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Period; // below 0: once
        /// <summary>
        /// Earliest frame in which the call may run, so a zero delay waits for the next frame and a
        /// zero period runs at most once a frame.
        /// </summary>
        public long ReadyFrame;
        public bool Cancelled;
        Action? call;

        /// <summary>Calls the method; a call that repeats keeps one delegate for all its rounds.</summary>
        public void Invoke()
        {
            if (call == null)
            {
                // Only an instance method without parameters or result fits an Action bound to the
                // owner. Others go through reflection, where an exception arrives wrapped in a
                // TargetInvocationException.
                if (Method.ReturnType == typeof(void) && Method.GetParameters().Length == 0 && !Method.IsStatic)
                    call = (Action)Method.CreateDelegate(typeof(Action), Owner);
                else
                    call = () => Method.Invoke(Owner, null);
            }
            call();
        }
    }

    /// <summary>Frame times are sums of floats; a wait due within this many seconds counts as due.</summary>
    const double TimeEpsilon = 1e-5;

    readonly Runtime runtime;
    readonly List<DelayedCall> calls = new();
    readonly List<Routine> routines = new();
    readonly List<(SceneObject Obj, double Due)> timedDestroys = new();

    public Scheduler(Runtime runtime) { this.runtime = runtime; }

    public int PendingCallCount => calls.Count(c => !c.Cancelled);

    /// <summary>
    /// Delayed calls and routines under way of objects kept across loads (a scene's replay starts without them: they
    /// belong to the program before the scene, and a fresh program has none).
    /// </summary>
    public int PendingOfKeptObjects()
    {
        int n = 0;
        foreach (var c in calls) if (!c.Cancelled && !c.Owner.IsDestroyed && c.Owner.SceneObject.KeptAcrossLoads) n++;
        foreach (var r in routines) if (!r.IsDone && !r.Owner.IsDestroyed && r.Owner.SceneObject.KeptAcrossLoads) n++;
        return n;
    }
    public int RunningRoutineCount => routines.Count(r => !r.IsDone);

    public void AddCall(Component owner, string name, float delay, float period)
    {
        var method = MethodLookup.Find(owner.GetType(), name);
        if (method == null)
        {
            Log.LevelDataError($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no method named '{name}' to call later.");
            return;
        }
        calls.Add(new DelayedCall
        {
            Owner = owner, Name = name, Method = method,
            Due = runtime.ClockState.Time + Math.Max(delay, 0f),
            Period = period,
            ReadyFrame = runtime.ClockState.FrameCount + 1,
        });
    }

    /// <summary>
    /// A null name matches every call of the owner. RunDue's copy holds the same entries, so a call
    /// cancelled by an earlier one in the same pass does not run.
    /// </summary>
    public void CancelCalls(Component owner, string? name)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && (name == null || c.Name == name)) return true;
        return false;
    }

    public Routine StartRoutine(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        // A hidden owner gets a finished Routine instead of null, so the caller can still stop it
        // or wait on it.
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{name ?? body.GetType().Name}' not started: '{owner.SceneObject.Name}' is hidden.");
            r.IsDone = true;
            return r;
        }
        // Listed before the first step so that StopRoutines, called from inside the body, finds
        // it.
        routines.Add(r);
        Step(r); // runs at once up to its first wait
        return r;
    }

    public void StopRoutines(Component owner, string? name)
    {
        foreach (var r in routines)
            if (r.Owner == owner && (name == null || r.Name == name)) r.IsDone = true;
    }

    /// <summary>Stops routines of every component on the object (hiding stops routines).</summary>
    public void StopRoutinesOf(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Owner.SceneObject == obj) r.IsDone = true;
    }

    /// <summary>Forgets everything a destroyed component scheduled.</summary>
    public void Forget(Component owner)
    {
        CancelCalls(owner, null);
        StopRoutines(owner, null);
    }

    /// <summary>
    /// Measured in game time; a negative delay counts as zero.
    /// </summary>
    public void DestroyLater(SceneObject obj, float seconds) => timedDestroys.Add((obj, runtime.ClockState.Time + Math.Max(0, seconds)));

    DelayedCall[] callBuffer = Array.Empty<DelayedCall>();
    Routine[] routineBuffer = Array.Empty<Routine>();

    /// <summary>Runs the delayed calls that are due, then the routines that are due (over copies: a call may schedule more).</summary>
    public void RunDue()
    {
        var clock = runtime.ClockState;
        if (calls.Count > 0)
        {
            int n = calls.Count;
            // The buffer is kept between passes and at least doubles when it grows, so a steady
            // load allocates nothing here.
            if (callBuffer.Length < n) callBuffer = new DelayedCall[Math.Max(n, callBuffer.Length * 2)];
            calls.CopyTo(callBuffer);
            bool anyDone = false;
            for (int i = 0; i < n; i++)
            {
                var c = callBuffer[i];
                // Clearing the slot keeps the reused buffer from holding on to finished calls and
                // their owners.
                callBuffer[i] = null!;
                if (c.Cancelled || c.Owner.IsDestroyed) { c.Cancelled = true; anyDone = true; continue; }
                if (clock.FrameCount < c.ReadyFrame || clock.Time + TimeEpsilon < c.Due) continue;
                // The entry is updated before the call runs, so a repeating call that throws keeps
                // its schedule and one that cancels itself stays cancelled. The period is added to
                // the old due time, not to the present, so lateness does not build up: due at 12.0
                // with period 0.5 and run at 12.02, it is next due at 12.5. After a long frame,
                // missed rounds are made up one per frame.
                if (c.Period < 0) { c.Cancelled = true; anyDone = true; }
                else { c.Due += c.Period; c.ReadyFrame = clock.FrameCount + 1; }
                try { c.Invoke(); }
                catch (Exception e) { Runtime.Fail(c.Owner, c.Name, e); }
            }
            // HasCancelled catches entries flagged by a call after their own turn in the loop had
            // passed.
            if (anyDone || HasCancelled()) calls.RemoveAll(static c => c.Cancelled);
        }

        if (routines.Count > 0)
        {
            // Copied after the delayed calls ran, so a routine they started is included, but its
            // ReadyFrame holds it until the next frame.
            int n = routines.Count;
            if (routineBuffer.Length < n) routineBuffer = new Routine[Math.Max(n, routineBuffer.Length * 2)];
            routines.CopyTo(routineBuffer);
            for (int i = 0; i < n; i++)
            {
                var r = routineBuffer[i];
                routineBuffer[i] = null!;
                if (r.IsDone) continue;
                if (r.Owner.IsDestroyed) { r.IsDone = true; continue; }
                if (clock.FrameCount < r.ReadyFrame) continue;
                bool due = r.Kind switch
                {
                    Routine.WaitKind.Scaled => clock.Time + TimeEpsilon >= r.ResumeAt,
                    Routine.WaitKind.Real => clock.RealTime + TimeEpsilon >= r.ResumeAt,
                    _ => true,
                };
                if (due) Step(r);
            }
            routines.RemoveAll(static r => r.IsDone);
        }

        if (timedDestroys.Count > 0)
        {
            // Walks backwards because RemoveAt shifts the entries behind it.
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (clock.Time + TimeEpsilon < timedDestroys[i].Due) continue;
                var obj = timedDestroys[i].Obj;
                timedDestroys.RemoveAt(i);
                if (!obj.IsDestroyed) runtime.Objects.MarkForDestroy(obj);
            }
        }
    }

    bool HasCancelled()
    {
        foreach (var c in calls) if (c.Cancelled) return true;
        return false;
    }

    void Step(Routine r)
    {
        var clock = runtime.ClockState;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            // Stays false if MoveNext throws, so the failed iterator is popped like a finished one
            // and an outer routine carries on.
            bool moved = false;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Runtime.Fail(r.Owner, r.Name ?? "routine", e); }
            // The body may have stopped its own routine during MoveNext; its last yielded value is
            // then ignored.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue; // the outer routine carries on at once
            }
            // Even a wait of zero seconds resumes no earlier than the next frame.
            r.ReadyFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case WaitSeconds w:
                    r.Kind = Routine.WaitKind.Scaled; r.ResumeAt = clock.Time + Math.Max(0, w.Seconds); return;
                case WaitRealSeconds w:
                    r.Kind = Routine.WaitKind.Real; r.ResumeAt = clock.RealTime + Math.Max(0, w.Seconds); return;
                // The nested iterator starts in this same loop pass, without losing a frame.
                case IEnumerator nested:
                    r.Stack.Push(nested); continue;
                case Routine other:
                    r.Stack.Push(WaitFor(other)); continue;
                default:
                    r.Kind = Routine.WaitKind.Frame; return;
            }
        }
    }

    /// <summary>
    /// If the other routine is already done, this ends at once and the waiting one goes on in the
    /// same frame; otherwise it looks again once per frame.
    /// </summary>
    static IEnumerator WaitFor(Routine other)
    {
        while (!other.IsDone) yield return null;
    }

    public void Clear()
    {
        calls.Clear();
        routines.Clear();
        timedDestroys.Clear();
    }
}
