namespace Snugfit.Autoplay;

/// <summary>Steps a routine once per frame; a routine that yields another routine runs it to its end first.</summary>
internal sealed class FrameRoutine
{
    private readonly Stack<IEnumerator<object?>> _stack = new();

    public FrameRoutine(IEnumerator<object?> root) => _stack.Push(root);

    public bool IsDone => _stack.Count == 0;

    /// <summary>Runs up to the next frame boundary; false once the whole routine has ended.</summary>
    public bool Step()
    {
        while (_stack.TryPeek(out var top))
        {
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator<object?> inner) { _stack.Push(inner); continue; }
            return true;
        }
        return false;
    }
}
