using System.Collections;
using System.Reflection;

namespace FourDays.Engine.Core;

/// <summary>A running stepwise routine; stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly string? Name;
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ReadyFrame;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    /// <summary>True once the routine finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop() => IsDone = true;

    internal enum WaitKind { Frame, Scaled, Real }
}
