using Snugfit.Engine.Core;

namespace Snugfit.Game.Presentation;

/// <summary>Raises <see cref="PickUpsChanged"/> when a drag controller's pick-ups turn on or off; they start off.</summary>
internal struct PickUpsReport
{
    private bool _allowed;

    public void Update(GameWorld game, bool allowed)
    {
        if (allowed == _allowed) return;
        _allowed = allowed;
        game.States.Raise(new PickUpsChanged(allowed));
    }
}
