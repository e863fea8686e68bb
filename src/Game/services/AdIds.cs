namespace FourDays.Game.Services;

/// <summary>
/// The ad networks' identifiers and the test-mode flag: settings, here with the values of our own test networks.
/// The host may replace <see cref="Current"/> from its configuration.
/// </summary>
public sealed class AdIds
{
    /// <summary>The video-ad network's game id for the Android-type build (the one the desktop uses).</summary>
    public string VideoGameIdAndroid { get; init; } = "fourdaysout-video-android-test";
    /// <summary>The video-ad network's game id for the iPhone-type build.</summary>
    public string VideoGameIdIos { get; init; } = "fourdaysout-video-ios-test";
    /// <summary>Start the video-ad network in test mode.</summary>
    public bool TestMode { get; init; } = true;

    public static AdIds Current = new();
}
