using System.Runtime.InteropServices;
using System.Text;
using FourDays.Engine;
using FourDays.Game;

namespace FourDays.Desktop;

/// <summary>Carries another thread's fault onto the game thread, which owns the window.</summary>
public sealed class CrashElsewhereException(Exception inner) : Exception("A writer thread failed.", inner);
