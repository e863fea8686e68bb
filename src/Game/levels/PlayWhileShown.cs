using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Levels;

/// <summary>Plays the looping sound on its object every time the object is shown (a source stops when hidden).</summary>
public sealed class PlayWhileShown : Behaviour
{
    protected override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source?.Clip != null && !source.IsPlaying) source.Play();
    }
}
