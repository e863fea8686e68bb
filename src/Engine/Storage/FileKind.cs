using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FourDays.Engine.Storage;

/// <summary>What a path names on disk.</summary>
public enum FileKind { Missing, Regular, Folder, Link, Pipe, CharacterDevice, BlockDevice, Socket, Other }
