using Snugfit.Engine.Core;

namespace Snugfit.Engine.Tweening;

/// <summary>The tweens of one running game, advanced once per frame on game time.</summary>
public sealed class TweenService
{
    private readonly Game _game;

    internal TweenService(Game game) => _game = game;

    internal void Update(float dt)
    {
        _ = _game;
        _ = dt;
    }

    internal void Clear() { }
}
