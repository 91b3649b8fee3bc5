namespace Snugfit.Engine.Objects;

/// <summary>A running timed sequence: a C# iterator stepped once per frame.</summary>
public sealed class Coroutine
{
    // Nested routines run on a stack so that `yield return Other()` waits for Other to finish.
    internal readonly Stack<IEnumerator<object?>> Stack = new();
    internal readonly Component Owner;
    internal object? Current;
    internal double WaitEnd;
    internal long ResumeFrame;

    internal Coroutine(Component owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
