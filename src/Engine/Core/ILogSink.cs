using System.Collections.Concurrent;

namespace FourDays.Engine.Core;

/// <summary>Receives every diagnostic log line.</summary>
public interface ILogSink
{
    /// <summary>Called on the thread that logged; must not throw.</summary>
    void Write(LogLevel level, string line);
}
