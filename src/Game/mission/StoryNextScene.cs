using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// On a level's mission-complete "Next" button where the story goes on in a scene of its own (the cutscene before
/// the next level) instead of the next level: loads that scene behind the level's loading display, as the level's
/// other loads do.
/// </summary>
public sealed class StoryNextScene : Behaviour
{
    public UIController? Controller;
    /// <summary>The scene the button goes on to.</summary>
    public string Scene = "";

    public void LoadStoryScene()
    {
        var ui = Controller!;
        ui.bartrue = true;
        ui.Asycnc_Loading();
        ui._imgBG!.SetActive(true);
        ui.async = Scenes.LoadAsync(Scene);
    }
}
