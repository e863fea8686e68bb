using System.Collections;
using FourDays.Engine;
using FourDays.Engine.Animation;

namespace FourDays.Game.Player;

/// <summary>
/// Blends the player character into its swimming pose when it touches water (a solid collider tagged "water") and
/// back when it leaves, by stepping the animator's "Swimming" parameter between 0 and 1.
/// </summary>
public class survivirPlayer : Behaviour
{
    Animator? _animator;
    float _f_Swimgcurve;

    // Steps of 0.05 do not add up exactly in floats (nine steps down from 0.45 leave 7e-9): a value this close to
    // the end counts as there, so a blend always takes its 20 (or fewer) whole steps.
    const float Rounding = 1e-3f;

    /// <summary>The blend value last written: 0 on foot, 1 swimming.</summary>
    public float SwimBlend => _f_Swimgcurve;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("water")) return;
        StopRoutine("Swim_1_to_0");
        StopRoutine("Swim_0_to_1");
        StartRoutine("Swim_0_to_1");
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("water")) return;
        StopRoutine("Swim_1_to_0");
        StopRoutine("Swim_0_to_1");
        StartRoutine("Swim_1_to_0");
    }

    IEnumerator Swim_0_to_1()
    {
        _f_Swimgcurve = _animator!.GetFloat("Swimming");
        while (_f_Swimgcurve < 1 - Rounding)
        {
            yield return Wait.Seconds(0.01f);
            _f_Swimgcurve += 0.05f;
            _animator.SetFloat("Swimming", _f_Swimgcurve);
        }
        _f_Swimgcurve = 1;
        _animator.SetFloat("Swimming", 1);
    }

    IEnumerator Swim_1_to_0()
    {
        _f_Swimgcurve = _animator!.GetFloat("Swimming");
        while (_f_Swimgcurve > Rounding)
        {
            yield return Wait.Seconds(0.01f);
            _f_Swimgcurve -= 0.05f;
            _animator.SetFloat("Swimming", _f_Swimgcurve);
        }
        _f_Swimgcurve = 0;
        _animator.SetFloat("Swimming", 0);
    }
}
