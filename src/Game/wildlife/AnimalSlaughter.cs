using FourDays.Engine;

namespace FourDays.Game.Wildlife;

/// <summary>A marker the level data may put on animals that can be slaughtered; it does nothing by itself.</summary>
public class AnimalSlaughter : Behaviour { }
