using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Staging;

/// <summary>A short series of haptic pulses a while after either level's finish.</summary>
public sealed class VibrationOnFinish : Component
{
    public float times;
    public float pauses;
    public float delay;
    public HapticKind hapticTypes;

    protected override void Start() =>
        FinishChannels.SubscribeBoth(Game.Channels, () => StartCoroutine(Vibro()));

    /// <summary>Pulses numbered 0, 1, 2 … while below <see cref="times"/>, so 2.5 plays three.</summary>
    public IEnumerator<object?> Vibro()
    {
        if (times <= 0f) yield break;
        yield return Wait.Seconds(delay);
        for (int i = 0; i < times; i++)
        {
            Game.Registry.Find<IHaptics>()?.Play(hapticTypes);
            yield return Wait.Seconds(pauses);
        }
    }
}
