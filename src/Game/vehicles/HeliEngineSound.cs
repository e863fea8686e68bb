using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Vehicles;

/// <summary>The rotor's beat: a looping engine sound whose pitch and loudness follow the engine force while someone flies, silent in a wreck.</summary>
public class HeliEngineSound : Behaviour
{
    public HeliFlightController? _heli;
    public AudioSource? _engine;

    protected override void OnFrame()
    {
        bool running = _heli!.Enabled && !_heli.dead && Clock.TimeScale > 0;
        if (!running)
        {
            if (_engine!.IsPlaying) _engine.Stop();
            return;
        }
        float f = Math.Clamp(_heli.GetEngineForceValue(), 0, 1.5f);
        _engine!.Volume = 0.25f + 0.45f * Math.Min(f, 1);
        _engine.Pitch = 0.55f + 0.45f * f;
        if (!_engine.IsPlaying) _engine.Play();
    }
}
