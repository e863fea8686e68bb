/*
 * Selects how an Image's FillAmount uncovers it; Image starts with Horizontal.
 */
namespace FourDays.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }
