using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Autoplay;

/// <summary>
/// What the animal levels share: the animals as their marks on the minimap show them (red hunters, yellow prey; a
/// dead one's mark goes out), the health and battery meters of the HUD, the charging station in sight, and the
/// axe swung by clicks on open ground.
/// </summary>
public abstract class AnimalLevelPlan : LevelPlan
{
    readonly Dictionary<Transform, (float Distance, float At)> lastSeen = new();

    protected static List<Transform> Hunters() => Eyes.MarksColoured(AnimalMarks.HunterMark);
    protected static List<Transform> Prey() => Eyes.MarksColoured(AnimalMarks.PreyMark);
    protected static bool Alive(Transform animal) => animal.SceneObject.GetComponent<MinimapMarker>() is { IsLive: true, Visible: true };
    /// <summary>The health meter, 0 to 100 (100 while it cannot be seen).</summary>
    protected static float Health => (Eyes.Meter("HealthSlider") ?? 1) * 100;

    /// <summary>A hunter closing in stops a walk to the charging station.</summary>
    protected override bool Threatened() => Hunters().Any(h => Coming(h));

    /// <summary>The health a hurt traveller waits for before going after the next hunter.</summary>
    protected virtual float RestTo => 100;
    /// <summary>Whether a hunter that comes is awaited where the traveller stands rather than run at.</summary>
    protected virtual bool HoldGround => true;

    protected Transform? Nearest(IEnumerable<Transform> animals)
        => Me is { } at ? animals.OrderBy(a => FlatDistance(a.Position, at)).FirstOrDefault() : null;

    /// <summary>A hunter closing in on the traveller: near, and nearer than half a second ago.</summary>
    protected bool Coming(Transform animal, float within = 15)
    {
        if (Me is not { } at) return false;
        float d = FlatDistance(animal.Position, at);
        bool closing = false;
        if (lastSeen.TryGetValue(animal, out var was)) closing = d < was.Distance - 0.2f && Now - was.At < 1.5f;
        if (!lastSeen.TryGetValue(animal, out was) || Now - was.At >= 0.5f) lastSeen[animal] = (d, Now);
        return d < within && (closing || d < 6);
    }

    /// <summary>
    /// Fights one animal: runs up to it and, once in reach, clicks away with the axe (a swing turns the traveller to
    /// an animal in reach) until its mark goes out. With <paramref name="holdGround"/> it waits where it stands for
    /// the animal to come. Fails the plan when the traveller falls or the animal stays alive too long.
    /// </summary>
    protected IEnumerable<bool> Fight(Transform animal, float reach = 2.4f, bool holdGround = false, float maxSeconds = 40)
    {
        Doing = $"fighting the {animal.SceneObject.Name.ToLowerInvariant()} at {Fmt(animal.Position)} with {Health:0} health";
        float until = Now + maxSeconds;
        bool press = false;
        while (Alive(animal))
        {
            if (Now > until) { Failure = $"the {animal.SceneObject.Name.ToLowerInvariant()} still lives after {maxSeconds:0} s"; break; }
            if (Me is not { } at) { yield return true; continue; }
            float d = FlatDistance(animal.Position, at);
            if (d > reach)
            {
                Hands.PointerButtons.Remove(PointerButton.Left);
                if (holdGround) Hands.StopMoving();
                else Steer(new Vector2(animal.Position.X - at.X, animal.Position.Z - at.Z), run: d > MathF.Min(5, reach * 2));
            }
            else
            {
                Hands.StopMoving();
                if (!press || Hands.Pointer == null) Hands.Pointer = OpenGround(); // looked for between clicks, so a press never moves
                press = !press;
                if (press) Hands.PointerButtons.Add(PointerButton.Left); else Hands.PointerButtons.Remove(PointerButton.Left);
            }
            yield return true;
        }
        Hands.PointerButtons.Remove(PointerButton.Left);
        Hands.Pointer = null;
        Hands.StopMoving();
    }

    /// <summary>While the level winds up: any hunter that still comes is fought, where the traveller stands.</summary>
    protected IEnumerable<bool> Defend()
    {
        while (true)
        {
            Doing = "waiting for the level to end, on guard";
            if (Hunters().FirstOrDefault(h => Coming(h, within: 10)) is { } coming)
                foreach (var s in Fight(coming, holdGround: true)) yield return s;
            else if (Battery < 30) foreach (var s in Recharge()) yield return s;
            yield return true;
        }
    }

    /// <summary>Gets its breath back: stands still until the health meter reads <paramref name="health"/> or a hunter comes.</summary>
    protected IEnumerable<bool> Rest(float health)
    {
        Doing = $"resting at {Health:0} health";
        float until = Now + 30;
        while (Health < health && Now < until && !Hunters().Any(h => Coming(h))) yield return true;
    }

    /// <summary>
    /// Fights the hunters one at a time until <paramref name="enough"/> holds: one that comes is fought at once;
    /// otherwise the traveller charges the battery when it runs low, rests when hurt, then goes after the nearest.
    /// </summary>
    protected IEnumerable<bool> FightHunters(Func<bool> enough, Func<Transform, bool>? which = null)
    {
        while (!enough())
        {
            var hunters = Hunters().Where(h => which?.Invoke(h) ?? true).ToList();
            if (hunters.Count == 0) { Doing = "looking for the animals"; yield return true; continue; }
            var coming = hunters.FirstOrDefault(h => Coming(h));
            if (coming == null && Battery < 50 && Eyes.ShownObject("pad_ring") != null) foreach (var s in Recharge()) yield return s;
            else if (coming == null && Health < 90) foreach (var s in Rest(RestTo)) yield return s;
            else foreach (var s in Fight(coming ?? Nearest(hunters)!, holdGround: coming != null && HoldGround)) yield return s;
            if (Failure != null) yield break;
            yield return true; // never a round without a frame
        }
    }
}
