using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Cutscenes;

namespace FourDays.Game.SceneData.UI;

/// <summary>The menus' ways into the story: the main menu's new-game button and the level select's "Story" button.</summary>
public static class StoryButtons
{
    public const string NewGameButton = "NewGameButton";
    public const string StoryButton = "StoryButton";

    /// <summary>
    /// On the main-menu card: "New game", first and largest, shown for a new game only (the level select's button
    /// then moves one row down; <see cref="NewGameMenu"/>).
    /// </summary>
    public static void AddNewGame(SceneObject card, string playButton, params string[] below)
    {
        var start = card.AddComponent(new StoryStart { TitleScene = TitleScene.SceneName });
        var button = UiKit.Button(card, NewGameButton, "New game", "play", start.StartStory, nameof(StoryStart.StartStory),
                                  0.5f, 0f, new Vector2(0, 178), new Vector2(380, 84), ButtonStyle.Primary, 40);
        card.AddComponent(new NewGameMenu
        {
            NewGameButton = button.SceneObject,
            PlayButton = card.Transform.Find(playButton)!.SceneObject.GetComponent<UiRect>(),
            Below = below.Select(n => card.Transform.Find(n)!.SceneObject.GetComponent<UiRect>()!).ToArray(),
            Card = card.GetComponent<UiRect>(),
            SecondColor = Palette.ButtonSecondary, SecondTextColor = Palette.TextCream,
        });
    }

    /// <summary>On the level-select card: "Story", top left, plays the title and the intro again.</summary>
    public static void AddStory(SceneObject card)
    {
        var start = card.AddComponent(new StoryStart { TitleScene = TitleScene.SceneName });
        UiKit.Button(card, StoryButton, "Story", "play", start.StartStory, nameof(StoryStart.StartStory),
                     0f, 0f, new Vector2(36, 30), new Vector2(170, 60), ButtonStyle.Secondary, 28).GrowsToFit(300);
    }
}
