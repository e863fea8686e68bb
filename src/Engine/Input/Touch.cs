namespace FourDays.Engine.Input;

/// <summary>One touch on the screen, in canvas units.</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, bool Began, bool Ended);
