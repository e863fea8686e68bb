using FourDays.Engine.Audio;
using FourDays.Engine.UI;
using System.Diagnostics;

namespace FourDays.Engine.Core;

/// <summary>
/// Milliseconds of one frame's parts: clock, input and start calls; physics steps; UI clicks and frame calls; the
/// systems after them (navigation, animation); delayed calls and routines; late-frame calls; scene change and destruction.
/// </summary>
public readonly record struct FrameParts(double Starts, double Physics, double Frame, double Systems, double Schedule, double Late, double End)
{
    public override string ToString()
        => $"starts {Starts:0.000}, physics {Physics:0.000}, frame {Frame:0.000}, systems {Systems:0.000}, schedule {Schedule:0.000}, late {Late:0.000}, end {End:0.000}";
}
