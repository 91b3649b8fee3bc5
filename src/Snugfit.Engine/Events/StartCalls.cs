using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Events;

/// <summary>Scene data that makes calls when its scene starts (in its start hook, after every creation hook of the scene).</summary>
public sealed class StartCalls : Component
{
    public CallBinding[] calls = [];

    protected override void Start()
    {
        foreach (var call in calls) call.Invoke(Game);
    }
}
