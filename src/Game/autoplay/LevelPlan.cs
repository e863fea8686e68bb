using FourDays.Engine;
using FourDays.Engine.UI;


namespace FourDays.Game.Autoplay;

/// <summary>
/// A story level: besides its own steps the player reads what comes up on screen, confirming the objective and every
/// hint once its button shows, and presses the level's own buttons (<see cref="Presses"/>) when they appear.
/// In the story it goes on to the next level from the mission-complete panel.
/// </summary>
public abstract class LevelPlan : Plan
{
    /// <summary>Buttons that only confirm what was read (and the offer of a video for the battery, turned down).</summary>
    static readonly string[] Confirms = { "ObjectiveOkButton", "OkButton", "WatchVideoSkipButton" };

    /// <summary>This level's own buttons, each pressed once when it shows (a fire to light, a gate to open).</summary>
    protected virtual string[] Presses => Array.Empty<string>();

    /// <summary>The battery meter of the HUD, 0 to 100 (100 while it cannot be seen).</summary>
    protected static float Battery => (Eyes.Meter("BatteryBarFill") ?? 1) * 100;

    /// <summary>Something the player must see to before charging (an animal coming, a robot in sight).</summary>
    protected virtual bool Threatened() => false;

    /// <summary>Walks onto the charging station's pad in sight and stands there until the battery meter is nearly full.</summary>
    protected IEnumerable<bool> Recharge()
    {
        // The glowing ring on the ground in front of the station marks where charging begins.
        if (Me is not { } at || Eyes.NearestShown("pad_ring", at) is not { } station) yield break;
        // A threat that comes meanwhile is dealt with first (the caller goes on from there).
        bool HunterComing() => Threatened();
        foreach (var s in WalkTo(station.Position, 0.5f, "walking to the charging station", done: HunterComing)) yield return s;
        if (HunterComing()) yield break;
        Doing = "charging the battery";
        float until = Now + 25;
        while (Battery < 95 && Now < until && !HunterComing()) yield return true;
    }

    /// <summary>Charge kept in hand beyond the way ahead: what a few detours and the level's end still take.</summary>
    const float ReserveCharge = 15;
    /// <summary>Metres of the way covered per point of charge (a point drains each second; the way is longer than the straight line).</summary>
    const float MetresPerCharge = 3;
    /// <summary>Whether the player goes off to charge on the way (false where the plan sees to the battery itself).</summary>
    protected virtual bool ChargesOnTheWay => true;
    float nextChargeLook;

    /// <summary>
    /// The battery holds less than the way ahead needs (the walk to where the player is heading, and a reserve), a
    /// charging station is in sight and nothing is coming for the traveller: time to charge first. A battery nearly
    /// out goes to charge whatever comes.
    /// </summary>
    bool NeedsCharge()
    {
        if (!ChargesOnTheWay || Now < nextChargeLook) return false;
        if (Me is not { } at || Eyes.NearestShown("pad_ring", at) == null) return false;
        float battery = Battery;
        if (battery >= 95) return false;
        float ahead = Heading is { } h ? FlatDistance(at, h) : 0;
        if (battery >= ReserveCharge + ahead / MetresPerCharge) return false;
        return battery < 8 || !Threatened();
    }

    /// <summary>Before the fighting: a battery low from the day before is charged first, when a station is in sight.</summary>
    protected IEnumerable<bool> ChargeFirst(float below = 90)
    {
        // The meter shows the charge a moment after the level opens.
        foreach (var s in Wait(1)) yield return s;
        if (Battery < below && Eyes.ShownObject("pad_ring") != null) foreach (var s in Recharge()) yield return s;
    }

    /// <summary>The level's own doings, yielding once a frame; the reading and confirming goes on around them.</summary>
    protected abstract IEnumerable<bool> Steps();

    public override IEnumerable<bool> Play()
    {
        using var steps = Steps().GetEnumerator();
        IEnumerator<bool>? detour = null;
        bool stepsOver = false;
        float seenAt = -1;
        var pressed = new HashSet<string>();
        while (true)
        {
            if (Eyes.Shown("_panel_MissionComplete"))
            {
                Hands.Clear();
                foreach (var s in OnComplete()) yield return s;
                yield break;
            }
            if (ButtonToPress(pressed) is { } b)
            {
                // A moment to read it, as a player would, then the click.
                if (seenAt < 0) seenAt = Now;
                if (Now - seenAt >= 0.6f)
                {
                    if (Presses.Contains(b.SceneObject.Name)) pressed.Add(b.SceneObject.Name);
                    string was = Doing;
                    Doing = $"clicking '{b.SceneObject.Name}'";
                    foreach (var s in Click(b)) yield return s;
                    Doing = was;
                    seenAt = -1;
                    continue;
                }
            }
            else seenAt = -1;
            // Off to the charging station first when the battery will not last the way ahead; the level's own doings
            // wait meanwhile and go on from where they stood.
            if (detour == null && !stepsOver && NeedsCharge())
            {
                string was = Doing;
                Hands.StopMoving();
                detour = Recharge().GetEnumerator();
                Log.Info($"Autoplay [{Now:0.0} s]: the battery ({Battery:0}) will not last the way ahead; charging first (then {was})");
            }
            if (detour != null)
            {
                if (detour.MoveNext()) { yield return true; continue; }
                detour.Dispose();
                detour = null;
                Hands.StopMoving();
                // A station that could not be reached is not tried again at once; the level goes on without it.
                if (Failure != null) { Log.Info($"Autoplay: charging gave up ({Failure})"); Failure = null; nextChargeLook = Now + 30; }
                else nextChargeLook = Now + 3;
            }
            if (!stepsOver && !steps.MoveNext()) { stepsOver = true; Doing = "waiting for the level to end"; }
            if (Failure != null) yield break;
            yield return true;
        }
    }

    /// <summary>In the story: the next level's button on the mission-complete panel.</summary>
    protected virtual IEnumerable<bool> OnComplete()
    {
        if (Player.OnlyScene != null) yield break;
        // Clicked again until the next level comes: an ad that comes up over the panel can take a click.
        Doing = "going on to the next level";
        while (true)
        {
            if (Eyes.ButtonNamed("NextLevelButton") is { } next)
            {
                foreach (var s in Wait(0.5f)) yield return s;
                foreach (var s in Click(next)) yield return s;
            }
            foreach (var s in Wait(1f)) yield return s;
        }
    }

    Button? ButtonToPress(HashSet<string> pressed)
    {
        foreach (var name in Confirms) if (Eyes.ButtonNamed(name) is { } b) return b;
        foreach (var name in Presses) if (!pressed.Contains(name) && Eyes.ButtonNamed(name) is { } b) return b;
        return null;
    }
}
