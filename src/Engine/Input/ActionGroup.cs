namespace FourDays.Engine.Input;

/// <summary>Where an action is used; two actions clash when they share a key or button in places used at the same time.</summary>
public enum ActionGroup { OnFoot, Guns, Jeep, Flying, General, Menus }
