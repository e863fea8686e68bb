using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>What taking the data folder's lock gave.</summary>
public enum InstanceLockResult
{
    /// <summary>This run owns the data folder.</summary>
    Taken,
    /// <summary>Another running copy of the game owns it.</summary>
    HeldElsewhere,
    /// <summary>Something stands where the lock file belongs (a folder, a file that cannot be opened): the run stops, as for a held lock.</summary>
    InTheWay,
}
