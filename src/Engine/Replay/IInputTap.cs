using System.Numerics;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>Sees each frame's input as its source gave it.</summary>
internal interface IInputTap
{
    void Sampled(InputState state, InputFrame raw);
}
