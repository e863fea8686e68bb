using System.Security.Cryptography;

namespace FourDays.Engine.Storage;

/// <summary>A whole-file write that failed: <see cref="Reason"/> says why in a few words, without any path.</summary>
public sealed class FileWriteException(string target, string reason, Exception? inner = null)
    : IOException($"'{target}' could not be written: {reason}.", inner)
{
    public string Target { get; } = target;
    public string Reason { get; } = reason;
}
