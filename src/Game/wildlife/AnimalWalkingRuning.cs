using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Player;
using FourDays.Game.Progress;
using FourDays.Game.Kits.Character;

namespace FourDays.Game.Wildlife;

/// <summary>
/// A harmless forest animal (a rabbit, a deer). It stands where the level put it until the traveller comes near or
/// hits it; from then on it hops round its waypoints, in order and from the first again, for as long as it lives.
/// Every hit shows the blood splash for half a second; the fifth kills it, and the level-4 script hears of it.
/// </summary>
public class AnimalWalkingRuning : Behaviour, IWalkingAnimalHit
{
    /// <summary>The waypoints of its circuit, visited in this order.</summary>
    public SceneObject[] target = Array.Empty<SceneObject>();
    /// <summary>Moves the animal (on the same object).</summary>
    public NavAgent? Agent;
    /// <summary>The waypoint it heads for now.</summary>
    public int currentIndex;
    /// <summary>Plays "hop" and "death" (on the same object).</summary>
    public ClipPlayer? _playerAnimation;
    /// <summary>Axe hits taken.</summary>
    public int hitRecieved;
    public bool _b_IsDead;
    /// <summary>True once the animal is on its circuit (the level data may set it from the start).</summary>
    public bool _b_humanArrived;
    /// <summary>The blood splash, hidden until a hit.</summary>
    public SceneObject? _go_bloodSplash;

    /// <summary>Plays the squeal of a hit; level data, may be absent.</summary>
    public AudioSource? _voice;

    protected override void OnCreate()
    {
        Agent = GetComponent<NavAgent>();
        _playerAnimation = GetComponent<ClipPlayer>();
        currentIndex = 0;
        hitRecieved = 0;
        turnOffBloodSplash();
    }

    protected override void OnFrame()
    {
        if (!_b_IsDead && _b_humanArrived && Agent!.RemainingDistance <= Agent.StoppingDistance)
        {
            Advance();
            StartWalk();
        }
        if (Input.TestKey(Key.K)) KillAnimal();
    }

    /// <summary>Heads for the current waypoint, hopping.</summary>
    public void StartWalk()
    {
        Agent!.SetDestination(target[currentIndex].Transform.Position);
        _playerAnimation!.CrossFade("hop");
    }

    /// <summary>Moves on to the next waypoint, back to the first after the last.</summary>
    public void SetNextWayPoint() => Advance();

    void Advance()
    {
        currentIndex++;
        if (currentIndex >= target.Length) currentIndex = 0;
    }

    /// <summary>Shows the splash and hides it half a second of game time later.</summary>
    public void ShowBloodSplash()
    {
        _go_bloodSplash!.SetActive(true);
        CallLater(nameof(turnOffBloodSplash), 0.5f);
    }

    void turnOffBloodSplash() => _go_bloodSplash!.SetActive(false);

    /// <summary>One axe hit: the splash, off round the circuit, and from the fifth hit on the death (also when dead already).</summary>
    public void DecreaseAnimalHealth()
    {
        hitRecieved++;
        ShowBloodSplash();
        _voice?.PlayOnce(AudioClip.Named("animal_hurt"), 0.7f);
        if (hitRecieved >= 1)
        {
            StartWalk();
            _b_humanArrived = true;
        }
        if (hitRecieved >= ConstantsCustom.NOOF_HIT_TOKILL_ANIMAL)
        {
            Log.Info(Name + " hit " + hitRecieved + " times");
            KillAnimal();
        }
    }

    /// <summary>The death: its clip, standing still for good, the level-4 script told, off the minimap.</summary>
    public void KillAnimal()
    {
        _playerAnimation!.CrossFade("death");
        _b_IsDead = true;
        Agent!.Speed = 0;
        foreach (var c in SceneObject.GetComponents<Collider>()) if (!c.IsTrigger) c.WalkRound = true;
        SceneObject.FindObjectOfType<lv_4_hintbars>()?.rabbitKilled();
        var marker = GetComponent<MinimapMarker>();
        if (marker != null) marker.Enabled = false;
    }
}
