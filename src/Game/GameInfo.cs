using System.Reflection;

namespace FourDays.Game;

/// <summary>The game's name, version and the commit it was built from, as the menus, logs and --version show them.</summary>
public static class GameInfo
{
    public const string Title = "Four Days Out";

    static readonly (string Version, string Commit) build = Read(
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version the build was made as (the Version property of Directory.Build.props, or the packaging script's).</summary>
    public static string Version => build.Version;

    /// <summary>The commit the build was made from, shortened; "unknown" outside a git checkout.</summary>
    public static string Commit => build.Commit;

    /// <summary>The one line that names this build: "Four Days Out 0.3.0 (1a2b3c4d5e6f)".</summary>
    public static string VersionLine => $"{Title} {Version} ({Commit})";

    /// <summary>Splits an informational version such as "0.3.0+1a2b3c..." into the version and a 12-digit commit.</summary>
    public static (string Version, string Commit) Read(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "unknown");
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, "unknown");
        string version = informational[..plus], commit = informational[(plus + 1)..];
        if (commit.Length == 0) commit = "unknown";
        else if (commit.Length > 12 && commit.All(Uri.IsHexDigit)) commit = commit[..12];
        return (version.Length > 0 ? version : "0.0.0", commit);
    }
}
