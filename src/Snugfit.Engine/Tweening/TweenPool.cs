namespace Snugfit.Engine.Tweening;

internal interface ITweenPool
{
    void Return(TweenCore tween);
}

/// <summary>Spare bodies of one tween kind, so starting a tween in steady state allocates nothing.</summary>
internal sealed class TweenPool<T> : ITweenPool where T : TweenCore, new()
{
    private readonly Stack<T> _free = new();

    public T Rent()
    {
        if (_free.TryPop(out var tween)) return tween;
        return new T { Pool = this };
    }

    public void Return(TweenCore tween) => _free.Push((T)tween);
}
