using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>The window the running program draws into, as behaviours see it.</summary>
public static class Screen
{
    /// <summary>Width of the window in pixels.</summary>
    public static float Width => Runtime.Current.Ui.ScreenSize.X;

    /// <summary>Height of the window in pixels.</summary>
    public static float Height => Runtime.Current.Ui.ScreenSize.Y;

    public static Vector2 Size => Runtime.Current.Ui.ScreenSize;
}
