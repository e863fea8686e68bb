using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// The character's melee weapon (the axe in the right hand), on the character's root. The left mouse button or the
/// attack control ("Fire1") swings it: the animator gets its "Swing" trigger and the blade's hit box is live only
/// during the blow's window. A dead or swimming character does not swing. On "DropRightWeapon" the axe falls to the ground.
/// </summary>
public sealed class MeleeWeapon : Behaviour
{
    /// <summary>The weapon's root object ("aex").</summary>
    public SceneObject? Weapon;
    /// <summary>The hit box on the blade.</summary>
    public WeaponHitBox? HitBox;
    /// <summary>Seconds of one swing with its recovery (the clip and its fade back), and when within it the blade can hit (the clip's blow).</summary>
    public float SwingLength = 0.8f, HitWindowStart = 0.2f, HitWindowEnd = 0.42f;
    /// <summary>Plays the swing's whoosh; may be absent.</summary>
    public AudioSource? SwingSound;

    CharacterMotor? motor;
    Animator? animator;
    bool dropped;

    /// <summary>True from the start of a swing to its end.</summary>
    public bool IsSwinging { get; private set; }

    /// <summary>Raised as a swing starts, before its blow (the game turns the character to an enemy in reach here).</summary>
    public event Action? SwingStarted;

    protected override void OnCreate()
    {
        motor = GetComponent<CharacterMotor>();
        animator = GetComponent<Animator>();
        HitBox?.Deactivate();
    }

    protected override void OnFrame()
    {
        bool attack = Input.GetButtonDown("Fire1") || (Input.GetPointerDown(PointerButton.Left) && !Runtime.Current.Ui.PointerOverUi);
        if (attack) Swing();
    }

    /// <summary>Starts a swing unless one is under way, the weapon is gone, or the character is dead or swimming.</summary>
    public void Swing()
    {
        if (IsSwinging || dropped || HitBox == null || Clock.TimeScale <= 0) return;
        if (motor != null && (motor.isDead || motor.IsSwimming)) return;
        SwingStarted?.Invoke();
        StartRoutine(SwingRoutine());
    }

    IEnumerator SwingRoutine()
    {
        IsSwinging = true;
        animator?.SetTrigger("Swing");
        SwingSound?.PlayOnce(SwingSound.Clip ?? AudioClip.Named("swing"));
        yield return Wait.Seconds(HitWindowStart);
        HitBox!.Activate();
        yield return Wait.Seconds(HitWindowEnd - HitWindowStart);
        HitBox.Deactivate();
        yield return Wait.Seconds(Math.Max(0.01f, SwingLength - HitWindowEnd));
        IsSwinging = false;
    }

    protected override void OnDisable()
    {
        HitBox?.Deactivate();
        IsSwinging = false;
    }

    /// <summary>Lets go of the axe: it leaves the hand and falls to the ground as a loose body.</summary>
    public void DropRightWeapon()
    {
        if (dropped || Weapon == null) return;
        dropped = true;
        StopAllRoutines();
        IsSwinging = false;
        HitBox?.Deactivate();
        Weapon.Transform.SetParent(null, keepWorld: true);
        var handle = Weapon.Transform.Find("handle")?.SceneObject ?? Weapon;
        handle.AddComponent(new BoxCollider { Size = new Vector3(0.08f, 0.8f, 0.08f), Center = new Vector3(0, -0.35f, 0) });
        Weapon.AddComponent(new Rigidbody { Mass = 1.5f });
    }
}

/// <summary>
/// The weapon's hit box: a trigger collider on the blade that is switched on only during a swing's hit window. Each
/// object it strikes counts once per activation; if <see cref="DamageTags"/> is empty or lists the object's tag, the
/// hit reaches the game's animal hooks ("animal", then "AttackingAnimal") and then the kit's own report (the message
/// "ApplyWeaponDamage" with <see cref="Damage"/>).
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

    readonly HashSet<SceneObject> struck = new();

    /// <summary>True while the hit window is open.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Objects struck during the current (or last) activation.</summary>
    public IReadOnlyCollection<SceneObject> Struck => struck;

    /// <summary>Raised for each accepted hit, after the animal hooks.</summary>
    public event Action<SceneObject>? Hit;

    protected override void OnCreate()
    {
        Blade ??= GetComponent<Collider>();
        if (!IsActive && Blade != null) Blade.Enabled = false;
    }

    /// <summary>Opens the hit window: the blade's collider goes live and the list of struck objects starts empty.</summary>
    public void Activate()
    {
        struck.Clear();
        IsActive = true;
        if (Blade != null) Blade.Enabled = true;
    }

    /// <summary>Closes the hit window.</summary>
    public void Deactivate()
    {
        IsActive = false;
        if (Blade != null) Blade.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other) => Strike(other);
    protected override void OnTriggerStay(Collider other) => Strike(other);

    /// <summary>The object a collider stands for: the body it belongs to, or its own object.</summary>
    public static SceneObject StruckObject(Collider c) => c.AttachedRigidbody?.SceneObject ?? c.SceneObject;

    internal void Strike(Collider other)
    {
        if (!IsActive || other.IsTrigger) return; // a sensing range is not the body it belongs to
        var target = StruckObject(other);
        if (target.Transform.Root == Transform.Root) return; // never the wielder
        if (!struck.Add(target)) return;
        if (DamageTags.Length > 0 && Array.IndexOf(DamageTags, target.Tag) < 0) return;
        if (target.CompareTag("animal")) target.GetComponent<Player.IWalkingAnimalHit>()?.DecreaseAnimalHealth();
        if (target.CompareTag("AttackingAnimal")) target.GetComponent<Player.IAttackingAnimalHit>()?.DecreaseThisAnimalHealth();
        HitSound?.PlayOnce(HitSound.Clip ?? AudioClip.Named("hit"));
        Hit?.Invoke(target);
        target.SendMessage("ApplyWeaponDamage", Damage);
    }
}
