using System.Diagnostics;

namespace FourDays.Engine.Services;

/// <summary>The desktop platforms the game runs on. There is no editor.</summary>
public enum Platform { LinuxDesktop, WindowsDesktop, MacDesktop, Headless }
