using System.Collections;
using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>A game behaviour: a component the game writes. The name keeps level data and code reading alike.</summary>
public abstract class Behaviour : Component { }
