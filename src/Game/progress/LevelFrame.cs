using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>Runs a stand-in level: its music plays, and the player can go back to the menu (button or Esc).</summary>
public sealed class LevelFrame : Behaviour
{
    SoundManager? music;

    protected override void OnCreate()
    {
        music = SceneObject.FindObjectOfType<SoundManager>();
        music?.S_PlayGamePlayBG();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(InputActions.Pause)) BackToMenu();
    }

    public void BackToMenu()
    {
        music?.S_StopGamePlayBG();
        Scenes.Load("MainMenu");
    }
}
