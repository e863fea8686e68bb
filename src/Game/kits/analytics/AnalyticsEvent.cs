using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using FourDays.Engine;

namespace FourDays.Game.Kits.Analytics;

/// <summary>One analytics event: a name, one parameter name and one value, all text, and when it was logged.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, string Value, DateTime TimeUtc, string RunId);
