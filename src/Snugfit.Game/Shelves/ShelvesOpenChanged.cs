using Snugfit.Engine.Core;

namespace Snugfit.Game.Shelves;

/// <summary>How many shelves stand open, their doors done moving: only then does an item dropped on one go in.</summary>
public sealed record ShelvesOpenChanged(int Count) : StateChange;
