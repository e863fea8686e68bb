using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Services;

namespace FourDays.Game.Progress;

/// <summary>
/// On the main-menu card: for a new game the story's button comes first and largest, and the level select
/// (<see cref="MainMenuRobot.Play"/>) moves one row down as the second button; otherwise the story's button stays
/// away and the menu is as it always was.
/// </summary>
public sealed class NewGameMenu : Behaviour
{
    public SceneObject? NewGameButton;
    /// <summary>The level-select button, which becomes the second row.</summary>
    public UiRect? PlayButton;
    public string SecondLabel = "Level select";
    /// <summary>The second row's look (a quieter button than the first).</summary>
    public System.Numerics.Vector4 SecondColor, SecondTextColor;
    /// <summary>Buttons below it, moved down by <see cref="Shift"/>; the card grows by as much.</summary>
    public UiRect[] Below = Array.Empty<UiRect>();
    public UiRect? Card;
    public float Shift = 76;
    public Vector2Row SecondRow = new(272, 64);

    protected override void OnCreate()
    {
        bool story = StoryProgress.IsNewGame;
        NewGameButton!.SetActive(story);
        if (!story) return;
        PlayButton!.Position = PlayButton.Position with { Y = SecondRow.Y };
        PlayButton.Size = PlayButton.Size with { Y = SecondRow.Height };
        var button = PlayButton.SceneObject.GetComponent<Button>()!;
        button.Color = SecondColor;
        if (PlayButton.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } label)
        {
            label.Content = SecondLabel;
            label.Color = SecondTextColor;
            label.Shadow = true;
            label.FontSize = 30;
        }
        if (PlayButton.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Color = SecondTextColor;
        foreach (var r in Below) r.Position = r.Position with { Y = r.Position.Y + Shift };
        if (Card != null) Card.Size = Card.Size with { Y = Card.Size.Y + Shift };
    }
}
