namespace FourDays.Engine.Animation;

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
