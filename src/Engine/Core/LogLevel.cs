using System.Collections.Concurrent;

namespace FourDays.Engine.Core;

/// <summary>Severity of a diagnostic log line.</summary>
public enum LogLevel { Info, Warning, Error }
