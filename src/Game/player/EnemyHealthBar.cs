using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Player;

/// <summary>
/// The bar of the animal the traveller fights, at the top of the screen: its kind and the blows it still takes. It
/// comes up with the first blow on an animal (or when the traveller locks on to one with Q), drops with every blow,
/// and goes the moment the animal dies or is left behind.
/// </summary>
public sealed class EnemyHealthBar : Behaviour
{
    /// <summary>The bar's panel, shown while there is an animal to show.</summary>
    public SceneObject? Panel;
    public Image? FillImage;
    public Text? NameText;
    /// <summary>The traveller's lock-on; the animal it is locked on to is shown first.</summary>
    public LookEnemyControl? Looker;
    /// <summary>An animal farther than this from the traveller (on the ground plan) is no longer shown.</summary>
    public float LeaveDistance = 20;

    readonly Dictionary<Component, int> hitsSeen = new();
    Component? shown;

    /// <summary>The animal the bar shows, or null while it is down.</summary>
    public SceneObject? Showing => shown?.SceneObject;
    /// <summary>How full the bar is, 0 to 1: the share of the killing blows the animal can still take.</summary>
    public float Fill => FillImage?.FillAmount ?? 0;

    protected override void OnCreate()
    {
        Looker ??= SceneObject.FindObjectOfType<LookEnemyControl>();
        Panel?.SetActive(false);
    }

    // After the frame's blows, so the bar shows each one in the frame it lands.
    protected override void OnLateFrame()
    {
        // The animal just struck, else the one locked on to, else the one already shown while it lives and is near.
        Component? struck = null;
        foreach (var a in SceneObject.EachOfType<AttackingAnimal>())
            if (Struck(a, a.hitRecieved) && !a._b_IsDead) struck = a;
        foreach (var a in SceneObject.EachOfType<AnimalWalkingRuning>())
            if (Struck(a, a.hitRecieved) && !a._b_IsDead) struck = a;
        if (struck != null) shown = struck;
        else if (Looker?.LockedOn is { } locked && Animal(locked) is { } lockedAnimal && lockedAnimal != shown) shown = lockedAnimal;
        if (shown != null && (shown.IsDestroyed || Dead(shown) || TooFar(shown))) shown = null;

        if (shown == null) { Panel?.SetActive(false); return; }
        Panel?.SetActive(true);
        var (hits, toKill, kind) = Read(shown);
        if (FillImage != null) FillImage.FillAmount = Math.Clamp(1 - hits / (float)toKill, 0, 1);
        if (NameText != null && NameText.Content != kind) NameText.Content = kind;
    }

    bool Struck(Component animal, int hits)
    {
        if (!hitsSeen.TryGetValue(animal, out int seen)) { hitsSeen[animal] = hits; return hits > 0; }
        if (hits == seen) return false;
        hitsSeen[animal] = hits;
        return true;
    }

    static Component? Animal(SceneObject o) => (Component?)o.GetComponent<AttackingAnimal>() ?? o.GetComponent<AnimalWalkingRuning>();

    static bool Dead(Component animal) => animal switch
    {
        AttackingAnimal a => a._b_IsDead,
        AnimalWalkingRuning w => w._b_IsDead,
        _ => true,
    };

    bool TooFar(Component animal)
    {
        if (Looker == null) return false;
        var d = animal.Transform.Position - Looker.Transform.Position;
        return d.X * d.X + d.Z * d.Z > LeaveDistance * LeaveDistance;
    }

    static (int Hits, int ToKill, string Kind) Read(Component animal) => animal switch
    {
        AttackingAnimal a => (a.hitRecieved, ConstantsCustom.NOOF_HIT_TOKILL_WILD_ANIMAL, KindName(a.Name)),
        AnimalWalkingRuning w => (w.hitRecieved, ConstantsCustom.NOOF_HIT_TOKILL_ANIMAL, KindName(w.Name)),
        _ => (0, 1, ""),
    };

    /// <summary>Every kind the bar names (the catalogue has each).</summary>
    public static readonly string[] KindNames = { "Bear", "Crocodile", "Rabbit", "Deer", "Animal" };

    // What a player calls it, read from the name as the animals' own kinds are.
    static string KindName(string name)
    {
        if (name.Contains("BEAR", StringComparison.Ordinal)) return "Bear";
        if (name.Contains("CROCODILE", StringComparison.Ordinal)) return "Crocodile";
        if (name.Contains("rabbit", StringComparison.OrdinalIgnoreCase)) return "Rabbit";
        if (name.Contains("deer", StringComparison.OrdinalIgnoreCase)) return "Deer";
        return "Animal";
    }
}
