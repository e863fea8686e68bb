using System.Diagnostics;

namespace FourDays.Engine.Services;

/// <summary>Opens links outside the game; the desktop host starts the system's opener, tests record.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}
