using System.IO.Compression;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>What a replay starts from: the build, the random source, the settings, the store, the scene and the clock.</summary>
public sealed class ReplayStart
{
    public string BuildVersion = "";
    public ReplayStartKind Kind = ReplayStartKind.Program;
    public string Scene = "";
    public long Seed;
    public (ulong, ulong, ulong, ulong) RandomState;
    /// <summary>The player's settings as the host writes them (its settings file's form).</summary>
    public string Settings = "";
    public List<KeyValuePair<string, StoredValue>> Store = new();
    /// <summary>Run options of the host that change play (test keys, ads left out ...), by name.</summary>
    public List<KeyValuePair<string, string>> Options = new();
    // The clock as it stood (a scene start), zero for a program start.
    public double Time, RealTime, PhysicsAccumulator;
    public long FrameCount;
    public float TimeScale = 1;
    /// <summary>The input of the frame before the first one (a scene start), so the first frame's presses read as they did.</summary>
    public byte[] PreviousInput = Array.Empty<byte>();
    /// <summary>What the program's systems carried into the scene (a scene start), by name; see <see cref="ICarriedState"/>.</summary>
    public List<KeyValuePair<string, string>> Carried = new();
    /// <summary>
    /// What was under way at the start that a replay cannot bring back: parts of <see cref="Carried"/> that could not be
    /// kept as text (an ad on the screen), and delayed calls or routines of objects kept across loads.
    /// </summary>
    public int CarriedUnrestorable;

    public string? Option(string name)
    {
        foreach (var (k, v) in Options) if (k == name) return v;
        return null;
    }
}
