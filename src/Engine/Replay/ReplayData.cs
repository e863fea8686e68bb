using System.IO.Compression;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>A recorded play: its start, its frames (encoded) and its state hashes.</summary>
public sealed class ReplayData
{
    public ReplayStart Start = new();
    /// <summary>The frames as <see cref="ReplayRecorder"/> encodes them.</summary>
    public byte[] Frames = Array.Empty<byte>();
    public int FrameCount;
    /// <summary>Total frame time of the frames, in seconds.</summary>
    public double Seconds;
    /// <summary>The play-state hash after some frames: the frame's number (from 1), the second it stands for, the hash.</summary>
    public List<(int Frame, int Second, ulong Hash)> Hashes = new();
}
