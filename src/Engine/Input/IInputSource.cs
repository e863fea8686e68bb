using System.Numerics;

namespace FourDays.Engine.Input;

/// <summary>Feeds one frame of input into the runtime (the desktop's keyboard, mouse and pad; a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what is held now. The frame arrives cleared.</summary>
    void Sample(InputFrame frame);
}
