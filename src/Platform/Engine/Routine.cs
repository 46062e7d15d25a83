using System.Collections;

namespace Platform;

/// <summary>A running iterator routine of a component. Yield null (next frame), a <see cref="Wait"/>, another routine or an iterator.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Current;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal bool Realtime;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal void Stop() { IsDone = true; Stack.Clear(); Current = null; }
}
