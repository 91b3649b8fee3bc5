using Snugfit.Engine.Core;

namespace Snugfit.Game.Comfort;

/// <summary>The level map shows another page (counted from 0), or closed.</summary>
public sealed record LevelMapChanged(bool Shown, int Page, int PageCount) : StateChange
{
    public static readonly LevelMapChanged Closed = new(false, 0, 0);
}
