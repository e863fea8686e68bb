using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>
/// Plays a model's clips on its named parts (child objects found by name, at any depth) and cross-fades between them.
/// Each late frame it advances by the frame's game time (frozen at time scale 0 unless <see cref="UnscaledTime"/>),
/// lets an <see cref="Animator"/> on the same object pick its clip, blends the clips in play and writes the result
/// onto the parts, relative to the rest pose each part had when the player was created. The renderer just draws them.
/// </summary>
public sealed class ClipPlayer : Component
{
    sealed class Layer
    {
        public required AnimationClip Clip;
        public float Time, Weight;
        public readonly Pose Pose = new();
    }

    sealed class Part
    {
        public required Transform Transform;
        /// <summary>The name clips use for the part (<see cref="Self"/> for the player's own object).</summary>
        public required string Key;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public bool Animated;
    }

    List<Layer> layers = new();
    Layer? current;
    float fadeRate = float.PositiveInfinity;
    Dictionary<string, Part?> parts = new(StringComparer.Ordinal);
    List<Part> animated = new();
    Animator? animator;

    /// <summary>The model whose registered <see cref="ClipLibrary"/> is used when <see cref="Library"/> is not set.</summary>
    public string? Model;
    /// <summary>The clips this player knows.</summary>
    public ClipLibrary? Library;
    /// <summary>Clip played from creation on; none keeps the rest pose.</summary>
    public string? DefaultClip;
    /// <summary>Playback rate: 1 normal, 0 holds the pose.</summary>
    public float Speed = 1f;
    /// <summary>Play on real time, for menus shown while the game is frozen.</summary>
    public bool UnscaledTime;
    /// <summary>Start <see cref="DefaultClip"/> over each time the object is shown again (a fade, a shot played anew).</summary>
    public bool RestartOnEnable;

    /// <summary>The part name by which a clip moves the player's own object.</summary>
    public const string Self = "";

    /// <summary>The clip being played or faded to; null before the first clip.</summary>
    public string? CurrentClip => current?.Clip.Name;

    /// <summary>Seconds the current clip has played.</summary>
    public float Time => current?.Time ?? 0;

    /// <summary>How far through the current clip: 0 to 1, wrapping for a loop, held at 1 once a clip played once is over.</summary>
    public float NormalizedTime => current == null ? 0 : current.Clip.LocalTime(current.Time) / current.Clip.Length;

    /// <summary>True while a cross-fade is still blending.</summary>
    public bool IsFading => layers.Count > 1;

    /// <summary>
    /// Raised whenever a clip player is asked for a clip its model does not have: a fault in the game's wiring that
    /// the test harness turns into a failed test (the running game only logs it).
    /// </summary>
    public static event Action<string>? UnknownClip;

    /// <summary>True while <paramref name="clip"/> is the current clip and still moving (a loop, or a clip played once not yet over).</summary>
    public bool IsPlaying(string clip) => current != null && current.Clip.Name == clip && IsRunning(current);

    /// <summary>True while any current clip is still moving.</summary>
    public bool IsPlaying() => current != null && IsRunning(current);

    /// <summary>How much a clip shows in the blend now, 0 to 1.</summary>
    public float WeightOf(string clip)
    {
        float total = TotalWeight();
        foreach (var l in layers) if (l.Clip.Name == clip) return total > 0 ? l.Weight / total : 0;
        return 0;
    }

    static bool IsRunning(Layer l) => l.Clip.Loop || l.Time < l.Clip.Length;

    ClipLibrary? Clips => Library ?? (Model != null ? ClipLibrary.ForModel(Model) : null);

    /// <summary>
    /// Blends from whatever plays to <paramref name="clip"/> over <paramref name="seconds"/> of play time. A clip that is
    /// already current keeps playing where it is (a clip played once that is over starts again). False, with a log line,
    /// for a clip the model does not have (also raised as <see cref="UnknownClip"/>); what plays then goes on.
    /// </summary>
    public bool CrossFade(string clip, float seconds = 0.25f)
    {
        var found = Clips?.Get(clip);
        if (found == null)
        {
            string problem = $"ClipPlayer on '{Name}' has no clip '{clip}' (model '{Clips?.Model ?? Model ?? "none"}').";
            Log.LevelDataError(problem);
            UnknownClip?.Invoke(problem);
            return false;
        }
        var layer = LayerOf(found);
        if (layer == null)
        {
            layer = TakeSpare(found) ?? new Layer { Clip = found };
            layers.Add(layer);
        }
        else if (layer == current && !IsRunning(layer)) layer.Time = 0;
        current = layer;
        if (seconds <= 0) { Snap(); return true; }
        fadeRate = 1f / seconds;
        if (layers.Count == 1) layer.Weight = 1;
        return true;
    }

    // Layers faded out are kept for their clip's next turn, so going back and forth between clips makes nothing new.
    List<Layer> spare = new();

    Layer? LayerOf(AnimationClip clip)
    {
        foreach (var l in layers) if (l.Clip == clip) return l;
        return null;
    }

    Layer? TakeSpare(AnimationClip clip)
    {
        for (int i = 0; i < spare.Count; i++)
        {
            if (spare[i].Clip != clip) continue;
            var l = spare[i];
            spare.RemoveAt(i);
            l.Time = 0; l.Weight = 0;
            return l;
        }
        return null;
    }

    /// <summary>Switches to <paramref name="clip"/> at once, from its start.</summary>
    public bool Play(string clip)
    {
        if (!CrossFade(clip, 0)) return false;
        current!.Time = 0;
        return true;
    }

    /// <summary>Stops every clip and puts the parts back in their rest pose.</summary>
    public void Stop()
    {
        layers.Clear();
        current = null;
        foreach (var p in animated) { p.Transform.LocalPosition = p.RestPosition; p.Transform.LocalRotation = p.RestRotation; }
    }

    void Snap()
    {
        layers.RemoveAll(l => l != current);
        current!.Weight = 1;
    }

    protected internal override void OnCreate()
    {
        parts[Self] = new Part { Transform = Transform, Key = Self, RestPosition = Transform.LocalPosition, RestRotation = Transform.LocalRotation };
        BindParts(Transform);
        if (!string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
        created = true;
    }

    bool created;

    protected internal override void OnEnable()
    {
        // The first showing is the creation's; later ones start over when asked to.
        if (created && RestartOnEnable && !string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    // Every descendant by name (the first one met wins), with its pose now as its rest pose.
    void BindParts(Transform t)
    {
        foreach (var child in t.Children)
        {
            var name = child.SceneObject.Name;
            if (!parts.ContainsKey(name))
                parts[name] = new Part { Transform = child, Key = name, RestPosition = child.LocalPosition, RestRotation = child.LocalRotation };
            BindParts(child);
        }
    }

    protected internal override void OnLateFrame()
    {
        if (animator == null || animator.IsDestroyed) animator = GetComponent<Animator>();
        if (animator != null && animator.IsLive) animator.Drive(this);
        Advance(UnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
    }

    /// <summary>
    /// The longest stretch of play between two poses written: a longer frame is played as several even steps, each
    /// pose written and announced by <see cref="Posed"/>. 0 (the default) writes one pose a frame. Whoever must follow
    /// the motion itself rather than the frames (a blade sweeping its arc) sets it for as long as it needs.
    /// </summary>
    public float MaxStep;

    /// <summary>Raised after each pose written onto the parts, with the seconds of play it moved on by.</summary>
    public event Action<float>? Posed;

    /// <summary>Moves play on by <paramref name="dt"/> seconds and writes the blended pose onto the parts.</summary>
    public void Advance(float dt)
    {
        if (current == null) return;
        float step = MathF.Max(0, dt * Speed);
        int pieces = MaxStep > 0 && step > MaxStep ? (int)MathF.Ceiling(step / MaxStep) : 1;
        for (int i = 0; i < pieces; i++) AdvanceBy(step / pieces);
    }

    void AdvanceBy(float step)
    {
        foreach (var l in layers)
        {
            float before = l.Time;
            l.Time += step;
            if (l == current) FireEvents(l.Clip, before, l.Time);
        }
        if (step > 0 && layers.Count > 1)
        {
            float fade = step * fadeRate;
            foreach (var l in layers) l.Weight = l == current ? MathF.Min(1, l.Weight + fade) : MathF.Max(0, l.Weight - fade);
            for (int i = layers.Count - 1; i >= 0; i--)
                if (layers[i] != current && layers[i].Weight <= 0) { spare.Add(layers[i]); layers.RemoveAt(i); }
            if (layers.Count == 1) current!.Weight = 1;
        }
        ApplyPose();
        Posed?.Invoke(step);
    }

    // Events whose time lies in (from, to]; an event at 0 also fires when play starts from 0.
    void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from) return;
        foreach (var (time, method) in clip.Events)
        {
            if (from == 0 && time == 0) SceneObject.SendMessage(method);
            if (!clip.Loop)
            {
                if (time > from && time <= to) SceneObject.SendMessage(method);
                continue;
            }
            // Looping: the event comes round at time + k * length; call it for every round the step passed.
            for (float k = MathF.Floor((from - time) / clip.Length) + 1; time + k * clip.Length <= to; k++)
                SceneObject.SendMessage(method);
        }
    }

    float TotalWeight()
    {
        float total = 0;
        foreach (var l in layers) total += l.Weight;
        return total;
    }

    void ApplyPose()
    {
        float total = TotalWeight();
        if (total <= 0) return;
        foreach (var l in layers)
        {
            l.Clip.Sample(l.Time, l.Pose);
            foreach (var name in l.Pose.Parts.Keys) MarkAnimated(name);
        }
        foreach (var part in animated)
        {
            var name = part.Key;
            var rotation = Quaternion.Identity;
            var position = Vector3.Zero;
            float seen = 0;
            foreach (var l in layers)
            {
                if (l.Weight <= 0) continue;
                var o = l.Pose[name];
                seen += l.Weight;
                rotation = seen == l.Weight ? o.Rotation : Quaternion.Slerp(rotation, o.Rotation, l.Weight / seen);
                position += o.Position * (l.Weight / total);
            }
            part.Transform.LocalRotation = part.RestRotation * rotation;
            part.Transform.LocalPosition = part.RestPosition + position;
        }
        ApplyValues();
    }

    Dictionary<(string Part, string Property), (float Sum, float Weight)> blended = new();

    // Keyed numbers, blended by the layers' weights among the layers that key them, set on the parts' components.
    void ApplyValues()
    {
        blended.Clear();
        foreach (var l in layers)
        {
            if (l.Weight <= 0) continue;
            foreach (var (key, value) in l.Pose.Values)
            {
                blended.TryGetValue(key, out var b);
                blended[key] = (b.Sum + value * l.Weight, b.Weight + l.Weight);
            }
        }
        foreach (var ((part, property), (sum, weight)) in blended)
        {
            if (!parts.TryGetValue(part, out var p))
            {
                var t = Transform.FindDeep(part);
                p = t == null ? null : new Part { Transform = t, Key = part, RestPosition = t.LocalPosition, RestRotation = t.LocalRotation };
                parts[part] = p;
            }
            if (p != null) AnimatedProperties.Apply(p.Transform.SceneObject, property, sum / weight);
        }
    }

    void MarkAnimated(string name)
    {
        if (!parts.TryGetValue(name, out var part))
        {
            // A part made after creation: bind it now, or remember that the model has none of that name.
            var t = Transform.FindDeep(name);
            part = t == null ? null : new Part { Transform = t, Key = name, RestPosition = t.LocalPosition, RestRotation = t.LocalRotation };
            parts[name] = part;
        }
        if (part == null || part.Animated) return;
        part.Animated = true;
        animated.Add(part);
    }

    protected internal override void OnCopied()
    {
        // The copy binds its own parts and plays its own clips.
        layers = new List<Layer>();
        spare = new List<Layer>();
        current = null;
        parts = new Dictionary<string, Part?>(StringComparer.Ordinal);
        animated = new List<Part>();
        animator = null;
        created = false;
        blended = new();
    }
}
