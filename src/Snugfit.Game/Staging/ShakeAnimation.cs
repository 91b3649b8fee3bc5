using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Game.Staging;

/// <summary>Shakes its object's position and scale a while after either level's finish, then eases both back.</summary>
public sealed class ShakeAnimation : Component
{
    // The settling tweens last this share of the shake.
    private const float SettleShare = 0.1f;

    public float strenght;
    public float randomness;
    public bool fadeOut;
    public int vibrato;
    public float shakeTime;
    public float delay;

    protected override void Start() => FinishChannels.SubscribeBoth(Game.Channels, Shake);

    public void Shake()
    {
        var position = Transform.Position;
        var localScale = Transform.LocalScale;
        var strength = new Vector3(strenght);
        Game.Tweens.ShakePosition(Transform, shakeTime, strength, vibrato, randomness, fadeOut, snapping: false)
            .SetDelay(delay)
            .OnComplete(() => Game.Tweens.Move(Transform, position, shakeTime * SettleShare));
        Game.Tweens.ShakeScale(Transform, shakeTime, strength, vibrato, randomness, fadeOut)
            .SetDelay(delay)
            .OnComplete(() => Game.Tweens.Scale(Transform, localScale, shakeTime * SettleShare));
    }
}
