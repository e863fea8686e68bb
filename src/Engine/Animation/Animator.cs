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
