using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>
/// The frame rate the window is held to (Raylib's target; 0 lets it run free, up to the screen's rate with vertical
/// sync on). The player's cap holds in play; a screenshot run is never held back, since it steps the game by a fixed
/// time per frame and only its pictures count; a game standing still in an unfocused window needs no more than 30.
/// </summary>
public static class FrameRateLimit
{
    /// <summary>Frames per second a standing-still game redraws its last frame at.</summary>
    public const int WhilePaused = 30;

    public static int Target(int cap, bool screenshotRun, bool pausedUnfocused)
    {
        if (screenshotRun) return 0;
        cap = GameSettings.NearestFrameRateCap(cap);
        if (pausedUnfocused) return cap == 0 ? WhilePaused : Math.Min(cap, WhilePaused);
        return cap;
    }
}
