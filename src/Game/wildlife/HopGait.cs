using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Navigation;

namespace FourDays.Game.Wildlife;

/// <summary>
/// The pace of a small animal on the move: it hops off in a short burst, then sits up and sniffs the air before the
/// next, and every blow it takes leaves it slower to go on (shorter bursts, longer rests). A blow always sends it off
/// at once. Only the pace changes: where it goes is still the circuit of its <see cref="AnimalWalkingRuning"/>.
/// </summary>
public sealed class HopGait : Behaviour
{
    /// <summary>Seconds of one burst and of one rest while unhurt.</summary>
    public float BurstSeconds = 1.2f, RestSeconds = 1.1f;
    /// <summary>How much each blow taken shortens the bursts and lengthens the rests (0.4: a fifth hurt burst is 1/2.6 as long).</summary>
    public float TiredPerHit = 0.4f;

    AnimalWalkingRuning? animal;
    NavAgent? agent;
    ClipPlayer? clips;
    float left;
    int hitsSeen;

    /// <summary>True while the animal sits between two bursts.</summary>
    public bool Resting { get; private set; }

    protected override void OnCreate()
    {
        animal = GetComponent<AnimalWalkingRuning>();
        agent = GetComponent<NavAgent>();
        clips = GetComponent<ClipPlayer>();
        // Animals of one glade do not all sit down on the same beat. The beat comes from the name's own letters: a
        // string's hash code changes from one process to the next, and with it the hunt.
        left = BurstSeconds * (0.6f + 0.4f * (NameNumber(SceneObject.Name) % 97) / 97f);
    }

    /// <summary>A number made from a name's letters (FNV-1a), the same in every run.</summary>
    internal static uint NameNumber(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }

    float Tiredness => 1 + TiredPerHit * hitsSeen;

    protected override void OnFrame()
    {
        if (animal == null || agent == null) return;
        if (animal._b_IsDead)
        {
            if (Resting) { Resting = false; agent.IsStopped = false; }
            return;
        }
        if (!animal._b_humanArrived) return;

        if (animal.hitRecieved != hitsSeen)
        {
            // A blow: off at once, whatever it was doing.
            hitsSeen = animal.hitRecieved;
            Hop();
            return;
        }
        left -= Clock.DeltaTime;
        if (left > 0) return;
        if (Resting) Hop();
        else Rest();
    }

    void Hop()
    {
        Resting = false;
        agent!.IsStopped = false;
        left = BurstSeconds / Tiredness;
        clips?.CrossFade("hop");
    }

    void Rest()
    {
        Resting = true;
        agent!.IsStopped = true;
        left = RestSeconds * Tiredness;
        clips?.CrossFade("idle");
    }
}
