using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>The splash scene: shows the title card for a while, then opens the main menu.</summary>
public sealed class SplashScreenManager : Behaviour
{
    /// <summary>How long the splash stays, in seconds.</summary>
    internal float _f_splashScreenDelay;

    /// <summary>Set when the splash starts; the main menu reads and clears it to show its loading panel once per run.</summary>
    public static bool _b_commingFromSplash;

    protected override void OnCreate()
    {
        _b_commingFromSplash = true;
        // The desktop has no editor, so there is no shorter editor wait: only the splash's own delay.
        CallLater("OpenMainMenu", _f_splashScreenDelay);
    }

    public void OpenMainMenu() => Scenes.Load("MainMenu");
}
