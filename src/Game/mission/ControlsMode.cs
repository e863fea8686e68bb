using FourDays.Engine;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>How the player is playing right now, for the controls the pause panel lists.</summary>
public enum ControlsMode { OnFoot, Guns, Jeep, Flying }
