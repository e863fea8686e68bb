using System.Numerics;

namespace FourDays.Engine.Replay;

/// <summary>What a recording keeps of its host beyond the engine's own state: the build, the settings' text, the run's options.</summary>
public sealed class ReplayInfo
{
    public string BuildVersion { get; init; } = "";
    /// <summary>The settings as the host writes them; empty when not given.</summary>
    public Func<GameSettings, string>? SettingsText { get; init; }
    /// <summary>Run options that change play (test keys, ads left out), by name.</summary>
    public List<KeyValuePair<string, string>> Options { get; init; } = new();
}
