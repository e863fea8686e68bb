using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// What a blow feels like, on the character's root beside its <see cref="MeleeWeapon"/>: a trunk the blade bites
/// throws wood chips and thuds ("chop"), an animal flinches, and a swing that touched neither whooshes ("swing").
/// </summary>
public sealed class MeleeFeedback : Behaviour
{
    public MeleeWeapon? Weapon;
    /// <summary>Plays the thud and the whoosh; may be absent.</summary>
    public AudioSource? Sound;

    /// <summary>What the last swing met: a trunk, an animal, or nothing ("" while none has ended).</summary>
    public string LastBlow { get; private set; } = "";

    bool metSomething;

    protected override void OnCreate()
    {
        Weapon ??= GetComponent<MeleeWeapon>();
        if (Weapon?.HitBox != null) Weapon.HitBox.Touched += OnTouched;
        if (Weapon != null) { Weapon.SwingStarted += () => metSomething = false; Weapon.BlowEnded += OnBlowEnded; }
    }

    protected override void OnDestroyed()
    {
        if (Weapon?.HitBox != null) Weapon.HitBox.Touched -= OnTouched;
        if (Weapon != null) Weapon.BlowEnded -= OnBlowEnded;
    }

    void OnTouched(SceneObject target, Vector3 point)
    {
        if (target.CompareTag("tree"))
        {
            metSomething = true;
            LastBlow = "tree";
            WoodChips(point, Transform.Position);
            Sound?.PlayOnce(AudioClip.Named("chop"));
        }
        else if (target.CompareTag("animal") || target.CompareTag("AttackingAnimal"))
        {
            metSomething = true;
            LastBlow = "animal";
            (target.GetComponent<BlowFlinch>() ?? target.AddComponent(new BlowFlinch())).Flinch();
        }
    }

    void OnBlowEnded()
    {
        if (metSomething) return;
        LastBlow = "nothing";
        Sound?.PlayOnce(AudioClip.Named("swing"));
    }

    /// <summary>A short burst of pale wood flying back from <paramref name="point"/> towards <paramref name="wielder"/>.</summary>
    public static SceneObject WoodChips(Vector3 point, Vector3 wielder)
    {
        var chips = new SceneObject("WoodChips");
        chips.Transform.Position = point;
        var back = (wielder - point) with { Y = 0 };
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitY;
        chips.AddComponent(new ParticleSystem
        {
            Rate = 0, Burst = 16, Duration = 0.05f, LifetimeMin = 0.35f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 3.5f,
            Direction = Vector3.Normalize(back + Vector3.UnitY * 0.8f), Spread = 0.45f, EmitRadius = 0.06f,
            SizeStart = 0.07f, SizeEnd = 0.04f, Gravity = new Vector3(0, -9, 0), Additive = false,
            ColorStart = new Vector4(0.86f, 0.72f, 0.5f, 1), ColorEnd = new Vector4(0.55f, 0.4f, 0.25f, 0.6f),
            RandomSeed = (int)(point.X * 1000 + point.Z * 7),
        });
        chips.Destroy(1.2f);
        return chips;
    }
}
