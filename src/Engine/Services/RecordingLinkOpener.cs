using System.Diagnostics;

namespace FourDays.Engine.Services;

/// <summary>Keeps the links it was asked to open (tests and headless runs).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<string> Opened = new();
    public void Open(Uri uri) => Opened.Add(uri.AbsoluteUri);
}
