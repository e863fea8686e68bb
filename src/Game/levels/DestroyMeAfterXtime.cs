using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>Removes its object a set time (game time) after it was created.</summary>
public class DestroyMeAfterXtime : Behaviour
{
    /// <summary>Seconds of game time before the object goes.</summary>
    public float _f_DestroyTime;

    protected override void OnCreate() => SceneObject.Destroy(_f_DestroyTime);
}
