/*
 * Names the lighting presets SceneEnvironment.Apply chooses from; Day is the default.
 */
namespace FourDays.Engine.Rendering;

public enum TimeOfDay { Day, Morning, Afternoon, Evening, Night }
