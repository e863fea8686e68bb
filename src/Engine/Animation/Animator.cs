namespace FourDays.Engine.Animation;

/// <summary>
/// An object's animation controller: named bool, float and int parameters and triggers that behaviours set, and
/// optionally a <see cref="Controller"/> whose state rules pick the clip of the <see cref="ClipPlayer"/> on the same
/// object from them, once per late frame. A parameter never set reads false or 0.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, float> values = new(StringComparer.Ordinal);
    HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>The state rules; none means the parameters only hold values for whoever reads them.</summary>
    public AnimatorController? Controller;

    /// <summary>The state the rules are in; null before they first ran.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds of play since the current state was entered.</summary>
    public float StateTime { get; private set; }

    /// <summary>The clip player driven last; rules may read its clip time.</summary>
    public ClipPlayer? Player { get; private set; }

    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0;
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;
    public int GetInt(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;
    public void SetBool(string name, bool value) => values[name] = value ? 1 : 0;
    public void SetFloat(string name, float value) => values[name] = value;
    public void SetInt(string name, int value) => values[name] = value;

    /// <summary>True once the parameter was set (of any kind).</summary>
    public bool HasParameter(string name) => values.ContainsKey(name) || triggers.Contains(name);

    /// <summary>Raises a trigger: it stays raised until a rule that waits for it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Runs the state rules once and tells <paramref name="player"/> which clip to show; called by the player each late frame.</summary>
    internal void Drive(ClipPlayer player)
    {
        Player = player;
        var rules = Controller;
        if (rules == null) return;
        if (CurrentState == null || rules.FindState(CurrentState) == null)
        {
            var start = rules.DefaultState;
            if (start == null) return;
            Enter(start, player, 0);
            return;
        }
        StateTime += player.UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        var transitions = rules.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != CurrentState) continue;
            if (t.From == null && t.To.Name == CurrentState) continue;
            if (!Holds(t, player)) continue;
            if (t.Trigger != null) triggers.Remove(t.Trigger);
            Enter(t.To, player, t.Fade);
            return;
        }
    }


    bool Holds(AnimatorController.Transition t, ClipPlayer player)
    {
        if (t.Trigger != null && !triggers.Contains(t.Trigger)) return false;
        if (t.AtClipEnd && (player.CurrentClip != Controller!.FindState(CurrentState!)?.Clip || player.IsPlaying())) return false;
        return t.Condition == null || t.Condition(this);
    }

    void Enter(AnimatorController.State state, ClipPlayer player, float fade)
    {
        CurrentState = state.Name;
        StateTime = 0;
        if (fade <= 0) player.Play(state.Clip);
        else player.CrossFade(state.Clip, fade);
    }

    protected internal override void OnCopied()
    {
        values = new Dictionary<string, float>(values, StringComparer.Ordinal);
        triggers = new HashSet<string>(triggers, StringComparer.Ordinal);
        CurrentState = null;
        Player = null;
    }
}

/// <summary>
/// State rules shared by every copy of a model: states that each show a clip, and transitions between them that fire
/// when a condition on the animator's parameters holds, when a trigger is raised, or when a state's clip has ended.
/// Rules are tried in the order added, rules from any state first; at most one fires per frame. The first state added
/// is where an animator starts (shown at once, without a fade).
/// </summary>
public sealed class AnimatorController
{
    public sealed record State(string Name, string Clip);
    public sealed record Transition(string? From, State To, Func<Animator, bool>? Condition, string? Trigger, bool AtClipEnd, float Fade);

    readonly List<State> states = new();
    readonly List<Transition> anyState = new(), fromState = new();
    List<Transition>? ordered;

    public string? DefaultStateName => states.Count > 0 ? states[0].Name : null;
    internal State? DefaultState => states.Count > 0 ? states[0] : null;
    public IReadOnlyList<State> States => states;

    /// <summary>Any-state rules first, then the rest, each in the order added.</summary>
    public IReadOnlyList<Transition> Transitions => ordered ??= anyState.Concat(fromState).ToList();

    /// <summary>Adds a state showing <paramref name="clip"/> (the state's own name when not given).</summary>
    public AnimatorController AddState(string name, string? clip = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"State '{name}' is already there.");
        states.Add(new State(name, clip ?? name));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> whenever <paramref name="condition"/> holds.</summary>
    public AnimatorController When(string from, string to, Func<Animator, bool> condition, float fade = 0.25f)
        => Add(new Transition(Need(from).Name, Need(to), condition, null, false, fade));

    /// <summary>From any other state to <paramref name="to"/> whenever <paramref name="condition"/> holds.</summary>
    public AnimatorController WhenAny(string to, Func<Animator, bool> condition, float fade = 0.25f)
        => Add(new Transition(null, Need(to), condition, null, false, fade));

    /// <summary>To <paramref name="to"/> when <paramref name="trigger"/> is raised, from <paramref name="from"/> (null: any other state); the trigger is used up.</summary>
    public AnimatorController OnTrigger(string? from, string to, string trigger, float fade = 0.25f)
        => Add(new Transition(from == null ? null : Need(from).Name, Need(to), null, trigger, false, fade));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the clip of <paramref name="from"/> (played once) has ended.</summary>
    public AnimatorController AfterClip(string from, string to, float fade = 0.25f)
        => Add(new Transition(Need(from).Name, Need(to), null, null, true, fade));

    AnimatorController Add(Transition t)
    {
        (t.From == null ? anyState : fromState).Add(t);
        ordered = null;
        return this;
    }

    internal State? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    State Need(string name) => FindState(name) ?? throw new ArgumentException($"No state '{name}': add it before its rules.");
}
