using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Character;

/// <summary>Which of the player's two field-of-view settings a camera follows.</summary>
public enum ViewKind { ThirdPerson, FirstPerson }
