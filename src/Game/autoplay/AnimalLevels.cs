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

/// <summary>Day 2, the bears: fight them one at a time until the level ends.</summary>
public sealed class Level3Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in Wait(1.5f)) yield return s;
        foreach (var s in FightHunters(Once(() => Eyes.Shown("Panel_HintBar_9")))) yield return s;
        foreach (var s in Defend()) yield return s;
    }
}

/// <summary>Day 2, west: walk west to the glade the sun sets over, catch a rabbit, cook it at the fire ring marked on the map.</summary>
public sealed class Level4Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in WalkTo(LevelPlaces.Level4Glade, 4, "walking west to the glade")) yield return s;
        while (!Eyes.Shown("WinTrigger_FireRing"))
        {
            if (Nearest(Prey()) is not { } rabbit) { Doing = "looking for a rabbit"; yield return true; continue; }
            foreach (var s in Fight(rabbit, reach: 1.5f)) yield return s;
            if (Failure != null) yield break;
            yield return true;
        }
        foreach (var s in WalkTo(() => Eyes.Marks("WinTrigger_FireRing").FirstOrDefault() is var m && m != default ? m : null, 1.0f,
                                 "taking the rabbit to the fire ring")) yield return s;
    }
}

/// <summary>The river of crocodiles: rouse each from the water's edge, fight it on dry ground, then swim across.</summary>
public sealed class Level6Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in ChargeFirst()) yield return s;
        foreach (var s in WalkTo(LevelPlaces.Level6NearBank, 1.5f, "walking down to the river")) yield return s;
        while (Hunters().OrderBy(c => c.Position.X).FirstOrDefault() is { } croc)
        {
            if (Hunters().FirstOrDefault(h => Coming(h, within: 8)) is { } coming)
            {
                foreach (var s in Fight(coming, reach: 3f, holdGround: true)) yield return s;
                if (Failure != null) yield break;
                continue;
            }
            var edge = new Vector2(croc.Position.X, croc.Position.Z + 8);
            var start = croc.Position;
            // Close enough to be seen, not so close as to be in the water.
            foreach (var s in WalkStraight(edge, 0.5f, "rousing a crocodile from the water's edge", done: () => FlatDistance(croc.Position, start) > 0.5f)) yield return s;
            foreach (var s in WalkStraight(edge + new Vector2(0, 2), 0.8f, "stepping back onto dry ground")) yield return s;
            foreach (var s in Fight(croc, reach: 3f, holdGround: true)) yield return s;
            if (Failure != null) yield break;
            if (Hunters().Count > 0) foreach (var s in Rest(100)) yield return s;
            yield return true;
        }
        foreach (var s in WaitFor(() => Eyes.Shown("WinTrigger_FarBank"), "waiting for the way across", 10)) yield return s;
        foreach (var s in WalkTo(LevelPlaces.Level6NearBank, 1.5f, "walking back to the crossing")) yield return s;
        foreach (var s in WalkStraight(LevelPlaces.Level6FarBank, 1, "swimming across", maxSeconds: 60)) yield return s;
    }
}

/// <summary>Over the river on the fallen tree, along to the stepping stones, then the two bears of the glade.</summary>
public sealed class Level8Plan : AnimalLevelPlan
{
    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in ChargeFirst()) yield return s;
        foreach (var p in LevelPlaces.Level8PathToLog)
            foreach (var s in WalkStraight(p, 2.5f, "following the track to the river")) yield return s;
        foreach (var s in WalkStraight(LevelPlaces.Level8Log.From, 0.6f, "stepping onto the fallen tree")) yield return s;
        foreach (var s in WalkStraight(LevelPlaces.Level8Log.To + new Vector2(0, -1.5f), 0.8f, "walking the fallen tree")) yield return s;
        foreach (var p in new[] { new Vector2(0, -48), new Vector2(12, -44), LevelPlaces.Level8Stones.To })
            foreach (var s in WalkStraight(p, 1, "walking along the far bank to the stepping stones")) yield return s;
        foreach (var s in FightHunters(Once(() => Eyes.Shown("Panel_HintBar_27")), which: h => h.SceneObject.Name.Contains("BEAR", StringComparison.OrdinalIgnoreCase))) yield return s;
        foreach (var s in Defend()) yield return s;
    }
}
