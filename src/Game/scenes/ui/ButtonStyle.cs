using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.UI;

/// <summary>How a button looks: the main call to action, a normal choice, or a quiet link.</summary>
public enum ButtonStyle { Primary, Secondary, Quiet }
