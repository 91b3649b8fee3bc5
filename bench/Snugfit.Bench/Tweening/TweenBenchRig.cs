using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Bench.Tweening;

/// <summary>A game with <c>count</c> root objects for tweens to drive.</summary>
internal sealed class TweenBenchRig
{
    public const float Frame = 1f / 60f;

    public TweenBenchRig(int count)
    {
        Game = new GameWorld(new MemorySettingsStore(), new MemoryLog(), seed: 1);
        Targets = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"o{i}");
            go.Transform.LocalPosition = new Vector3(i % 100, i / 100 % 100, 0f);
            Game.Add(go);
            Targets[i] = go.Transform;
        }
    }

    public GameWorld Game { get; }
    public Transform[] Targets { get; }

    /// <summary>Steps a second of frames so pools, lists and caches reach their steady state.</summary>
    public void Settle()
    {
        for (int i = 0; i < 60; i++) Game.Step(Frame);
    }

    /// <summary>A leg length between 0.5 and 2 s, spread so tweens do not turn all in one frame.</summary>
    public static float SpreadDuration(int i, float shortest = 0.5f, float longest = 2f) =>
        shortest + (longest - shortest) * (i * 0.618034f % 1f);
}
