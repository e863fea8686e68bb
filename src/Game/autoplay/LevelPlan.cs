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

    /// <summary>The level's own doings, yielding once a frame; the reading and confirming goes on around them.</summary>
    protected abstract IEnumerable<bool> Steps();

    public override IEnumerable<bool> Play()
    {
        using var steps = Steps().GetEnumerator();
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
            if (!stepsOver && !steps.MoveNext()) { stepsOver = true; Doing = "waiting for the level to end"; }
            if (Failure != null) yield break;
            yield return true;
        }
    }

    /// <summary>In the story: the next level's button on the mission-complete panel.</summary>
    protected virtual IEnumerable<bool> OnComplete()
    {
        if (Player.OnlyScene != null) yield break;
        foreach (var s in ClickWhenShown("NextLevelButton", 20)) yield return s;
    }

    Button? ButtonToPress(HashSet<string> pressed)
    {
        foreach (var name in Confirms) if (Eyes.ButtonNamed(name) is { } b) return b;
        foreach (var name in Presses) if (!pressed.Contains(name) && Eyes.ButtonNamed(name) is { } b) return b;
        return null;
    }
}
