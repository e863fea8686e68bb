using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Game.Progress;

namespace FourDays.Game.Levels;

/// <summary>
/// A tree the player can fell with the axe. Every contact of an axe (an object whose grandparent is named "aex") counts
/// a hit, touching and leaving alike; at the hit threshold the tree falls with a random push, adds one to the stored
/// tree count (once) and is removed a few seconds later.
/// </summary>
public class OtherColliderName : Behaviour
{
    /// <summary>Axe contacts counted so far.</summary>
    public int hitRecieved;
    /// <summary>Seconds between falling and removal.</summary>
    public float _f_treeDestroyTime = 5;
    bool _b_isTreeFall;
    Rigidbody? _rb;

    /// <summary>
    /// Speed in metres per second given to the crown at the first fall, in the direction of the random push. The push
    /// alone moves a standing trunk by millimetres; this tips it over so the player sees it come down.
    /// </summary>
    public float TipSpeed = 1.2f;
    /// <summary>Height above the tree's origin (its own terms) where the tipping impulse acts.</summary>
    public float TipHeight = 4;
    /// <summary>The "tree_fall" sound, played when the tree first falls; may be absent.</summary>
    public AudioSource? FallSound;

    /// <summary>True once the tree fell and was counted.</summary>
    public bool IsFallen => _b_isTreeFall;

    protected override void OnCreate()
    {
        hitRecieved = 0;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnFrame()
    {
        if (Input.TestKey(Key.A)) TreeFall();
    }

    protected override void OnCollisionBegin(Collision collision) => Contact(collision.SceneObject);
    protected override void OnCollisionEnd(Collision collision) => Contact(collision.SceneObject);
    protected override void OnTriggerEnter(Collider other) => Contact(other.SceneObject);
    protected override void OnTriggerExit(Collider other) => Contact(other.SceneObject);

    void Contact(SceneObject? other)
    {
        var parent = other?.Transform.Parent;
        var grandparent = parent?.Parent;
        if (grandparent == null) return;
        if (!SceneObject.CompareTag("tree")) return;
        if (grandparent.SceneObject.Name != "aex") return;
        Log.Info("tree hit by " + grandparent.SceneObject.Name);
        hitRecieved++;
        if (hitRecieved >= ConstantsCustom.NOOF_HIT_TOFALL_TREE) TreeFall();
    }

    /// <summary>Fells the tree: it becomes dynamic, gets a random push, counts once in the store and goes after the delay.</summary>
    public void TreeFall()
    {
        Log.Info("tree is falling");
        var rb = _rb!;
        rb.IsKinematic = false;
        float x = Rng.Range(-1.5f, 1.5f);
        float z = Rng.Range(-1.5f, 1.5f);
        var push = new Vector3(x, 0, z);
        rb.AddImpulse(push);
        if (!_b_isTreeFall)
        {
            TipOver(rb, push);
            FallSound?.PlayOnce(FallSound.Clip ?? AudioClip.Named("tree_fall"));
            int trees = playerUtilityStore.GetTotalNoOfTreesYouHave();
            playerUtilityStore.SetTotalNoOfTreesYouHave(trees + 1);
            _b_isTreeFall = true;
        }
        SceneObject.Destroy(_f_treeDestroyTime);
    }

    // Starts the topple in the push's direction: an impulse at the crown worth TipSpeed for the whole mass.
    void TipOver(Rigidbody rb, Vector3 push)
    {
        var dir = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : Transform.Forward;
        rb.AddImpulseAtPosition(dir * rb.Mass * TipSpeed, Transform.TransformPoint(new Vector3(0, TipHeight, 0)));
    }
}
