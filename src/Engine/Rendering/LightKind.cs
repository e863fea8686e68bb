/*
 * Selects how a Light shines; Directional is the zero value, yet new lights start as Point.
 */
namespace FourDays.Engine.Rendering;

public enum LightKind { Directional, Point }
