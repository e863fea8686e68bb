using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Services;

namespace FourDays.Game.Progress;

/// <summary>
/// Starts the story from the menus: the title scene, then the intro, then level 1. Bound to the main menu's
/// new-game button and to the level select's "Story" button.
/// </summary>
public sealed class StoryStart : Behaviour
{
    /// <summary>The title scene the story opens with.</summary>
    public string TitleScene = "Title";

    public void StartStory()
    {
        AdsMaster.Current.HideAllBanner();
        Scenes.Load(TitleScene);
    }
}
