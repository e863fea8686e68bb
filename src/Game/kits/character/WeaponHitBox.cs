using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// The weapon's hit box on the blade, live only during a swing's hit window. While live it follows the blow's arc:
/// every frame it sweeps the axe from grip to edge along the path it moved since the last frame, so a trunk or an
/// animal the blade passes through is touched whatever the frame rate and however close it stands; only what lies
/// in front of the wielder counts. A touched object hears the blade come in ("OnTriggerEnter") and go out
/// ("OnTriggerExit", when the blade leaves it or the window closes), once each per swing; if
/// <see cref="DamageTags"/> is empty or lists the object's tag, the hit reaches the game's animal hooks ("animal",
/// then "AttackingAnimal") and then the kit's own report: every <see cref="IDamageable"/> on the object takes <see cref="Damage"/>.
/// </summary>
public sealed class WeaponHitBox : Behaviour
{
    /// <summary>Tags this weapon hurts; empty hurts everything it strikes.</summary>
    public string[] DamageTags = Array.Empty<string>();
    public float Damage = 10;
    /// <summary>The blade's trigger collider (on this object).</summary>
    public Collider? Blade;
    /// <summary>Plays the thud of a hit; may be absent.</summary>
    public AudioSource? HitSound;
    /// <summary>Thickness of the swept axe (radius round a sample by the handle, and round the head), and the furthest gap between two samples.</summary>
    public float SweepRadius = 0.12f, HeadRadius = 0.26f, SweepStep = 0.1f;
    /// <summary>How far from the grip, along the handle, the swept part of the axe begins (the hand itself cuts nothing).</summary>
    public float SweepFromGrip = 0.3f;

    readonly HashSet<SceneObject> struck = new();
    readonly Dictionary<SceneObject, Collider> touching = new();
    readonly HashSet<SceneObject> seen = new();
    Vector3[]? last;

    /// <summary>True while the hit window is open.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True while the wielder calls <see cref="SweepNow"/> for each pose of the swing; otherwise the blade sweeps once a frame.</summary>
    public bool FollowsPose { get; set; }

    /// <summary>Objects struck during the current (or last) activation.</summary>
    public IReadOnlyCollection<SceneObject> Struck => struck;

    /// <summary>Raised for each accepted hit, after the animal hooks.</summary>
    public event Action<SceneObject>? Hit;
    /// <summary>Raised when the blade first touches an object in a swing, with the point where it went in.</summary>
    public event Action<SceneObject, Vector3>? Touched;

    protected override void OnCreate()
    {
        Blade ??= GetComponent<Collider>();
        // The blade's contacts come from the sweep, never from the physics step as well, so each touch counts once.
        if (Blade != null) Blade.DetectLayers = 0;
        if (!IsActive && Blade != null) Blade.Enabled = false;
    }

    /// <summary>Opens the hit window: the blade's collider goes live and the list of struck objects starts empty.</summary>
    public void Activate()
    {
        struck.Clear();
        touching.Clear();
        last = null;
        IsActive = true;
        if (Blade != null) Blade.Enabled = true;
        Sweep();
    }

    /// <summary>Closes the hit window: whatever the blade is still in hears it leave.</summary>
    public void Deactivate()
    {
        if (IsActive) Sweep();
        IsActive = false;
        if (Blade != null) Blade.Enabled = false;
        foreach (var (target, collider) in touching.ToArray()) Leave(target, collider);
        touching.Clear();
        last = null;
        FollowsPose = false;
    }

    protected override void OnLateFrame()
    {
        if (IsActive && !FollowsPose) Sweep();
    }

    /// <summary>Sweeps the blade from where it was last to where it is now (the wielder calls it as each pose is written).</summary>
    public void SweepNow()
    {
        if (IsActive) Sweep();
    }

    protected override void OnTriggerEnter(Collider other) => Strike(other);
    protected override void OnTriggerStay(Collider other) => Strike(other);

    /// <summary>The object a collider stands for: the body it belongs to, or its own object.</summary>
    public static SceneObject StruckObject(Collider c) => c.AttachedRigidbody?.SceneObject ?? c.SceneObject;

    // Samples along the axe now: from a little past the grip to the blade's edge.
    Vector3[] Samples()
    {
        var grip = (Transform.Parent?.Parent ?? Transform).Position;
        var edge = Transform.TransformPoint(new Vector3(0, 0, -0.19f));
        float length = Vector3.Distance(grip, edge);
        int n = Math.Max(2, (int)MathF.Ceiling(length / SweepStep));
        float from = length > 1e-4f ? Math.Clamp(SweepFromGrip / length, 0, 1) : 0;
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = Vector3.Lerp(grip, edge, from + (1 - from) * i / (n - 1));
        return points;
    }

    void Sweep()
    {
        var now = Samples();
        var before = last ?? now;
        last = now;
        float moved = 0;
        for (int i = 0; i < now.Length && i < before.Length; i++) moved = Math.Max(moved, Vector3.Distance(now[i], before[i]));
        int steps = Math.Max(1, (int)MathF.Ceiling(moved / SweepStep));
        var root = Transform.Root;
        var forward = root.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        seen.Clear();
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            for (int i = 0; i < now.Length; i++)
            {
                var point = i < before.Length ? Vector3.Lerp(before[i], now[i], t) : now[i];
                var offset = point - root.Position;
                if (Vector3.Dot(offset with { Y = 0 }, forward) < 0.05f) continue; // behind the wielder's chest
                float radius = SweepRadius + (HeadRadius - SweepRadius) * i / Math.Max(1, now.Length - 1);
                foreach (var c in Physics.OverlapSphere(point, radius))
                {
                    if (c.IsTrigger || c.Transform.Root == root) continue;
                    var target = StruckObject(c);
                    seen.Add(target);
                    if (touching.ContainsKey(target) || struck.Contains(target)) continue;
                    touching[target] = c;
                    Enter(target, c, point);
                }
            }
        }
        foreach (var (target, collider) in touching.ToArray())
            if (!seen.Contains(target)) Leave(target, collider);
    }

    void Enter(SceneObject target, Collider collider, Vector3 point)
    {
        Touched?.Invoke(target, point);
        Tell(target, collider, "OnTriggerEnter");
        Strike(collider);
    }

    void Leave(SceneObject target, Collider collider)
    {
        touching.Remove(target);
        if (!target.IsDestroyed) Tell(target, collider, "OnTriggerExit");
    }

    // The blade's coming and going, told to the touched collider's object (and its body's, when that is another).
    void Tell(SceneObject target, Collider collider, string call)
    {
        if (Blade == null) return;
        collider.SceneObject.SendMessage(call, Blade);
        if (target != collider.SceneObject) target.SendMessage(call, Blade);
    }

    internal void Strike(Collider other)
    {
        if (!IsActive || other.IsTrigger) return; // a sensing range is not the body it belongs to
        var target = StruckObject(other);
        if (target.Transform.Root == Transform.Root) return; // never the wielder
        if (!struck.Add(target)) return;
        if (DamageTags.Length > 0 && Array.IndexOf(DamageTags, target.Tag) < 0) return;
        if (target.CompareTag("animal")) target.GetComponent<IWalkingAnimalHit>()?.DecreaseAnimalHealth();
        if (target.CompareTag("AttackingAnimal")) target.GetComponent<IAttackingAnimalHit>()?.DecreaseThisAnimalHealth();
        HitSound?.PlayOnce(HitSound.Clip ?? AudioClip.Named("hit"));
        Hit?.Invoke(target);
        // The kit's own report: whatever on the struck object can be hurt takes the blow.
        var along = target.Transform.Position - Transform.Position;
        var direction = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Transform.Forward;
        foreach (var c in target.Components)
            if (c is IDamageable d && c.IsLive && d.CanTakeDamage)
                d.TakeDamage(new DamageInfo(Damage, target.Transform.Position, direction, Source: Transform.Root.SceneObject));
    }
}
