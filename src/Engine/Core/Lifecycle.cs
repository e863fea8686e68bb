using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>The lifecycle calls, so the runtime can make them without a delegate each.</summary>
internal enum Lifecycle { Create, Enable, Disable, Start, Destroyed }
