using System.Globalization;
using FourDays.Engine.Localization;

namespace FourDays.Desktop;

/// <summary>The language the player's system speaks, when the game speaks it too.</summary>
public static class SystemLocale
{
    /// <summary>
    /// On Linux the locale of messages as the C library reads it (LC_ALL, then LC_MESSAGES, then LANG; the first one
    /// set wins, and "C" or "POSIX" is no language); elsewhere the UI culture. One of the game's languages, or null.
    /// </summary>
    public static string? Language() => Language(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static string? Language(Func<string, string?> environment, string uiCulture, bool posix)
    {
        if (!posix) return Catalogue.Match(uiCulture);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal) ? null : Catalogue.Match(value);
        }
        return null;
    }
}
