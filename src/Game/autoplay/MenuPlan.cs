using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Autoplay;

/// <summary>
/// The main menu as a player meets it: the consent question answered (no), then the new game's button when the
/// story has not begun, else the level select and the furthest level open on it.
/// </summary>
public sealed class MenuPlan : Plan
{
    const int Levels = 10;

    public override IEnumerable<bool> Play()
    {
        Doing = "looking at the main menu";
        while (true)
        {
            // The first start's offer of the system's language: taken, as a player of that language would.
            if (Eyes.ButtonNamed("LanguageOfferYesButton") is { } language) { foreach (var s in Pause(language.SceneObject.Name)) yield return s; foreach (var s in Click(language)) yield return s; continue; }
            if (Eyes.ButtonNamed("ConsentNoButton") is { } no) { foreach (var s in Pause(no.SceneObject.Name)) yield return s; foreach (var s in Click(no)) yield return s; continue; }
            if (Eyes.ButtonNamed("NewGameButton") is { } story)
            {
                Doing = "starting a new game";
                foreach (var s in Pause(story.SceneObject.Name)) yield return s;
                foreach (var s in Click(story)) yield return s;
                continue;
            }
            // The level select: the furthest level it lets the player open.
            for (int n = Levels; n >= 1; n--)
                if (Eyes.ButtonNamed("LevelButton_" + n) is { } level)
                {
                    Doing = $"opening level {n} from the level select";
                    foreach (var s in Click(level)) yield return s;
                    break;
                }
            if (Eyes.ButtonNamed("PlayButton") is { } play) { Doing = "opening the level select"; foreach (var s in Click(play)) yield return s; }
            yield return true;
        }
    }

    IEnumerable<bool> Pause(string what)
    {
        Doing = $"reading '{what}'";
        foreach (var s in Wait(0.5f)) yield return s;
    }
}
