namespace FourDays.Engine.Core;

/// <summary>
/// Something that keeps its own copy of the play speed and writes it into the global time scale every frame (the
/// player's character motor). Freezing or resuming play sets its copy too, or its next frame would undo the change.
/// </summary>
public interface ITimeScaleHolder
{
    /// <summary>The holder's copy of the time scale: 1 for normal play, 0 for frozen.</summary>
    float timeScale { get; set; }
}
