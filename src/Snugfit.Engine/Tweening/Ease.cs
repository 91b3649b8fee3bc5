namespace Snugfit.Engine.Tweening;

/// <summary>An easing curve: maps a tween's time fraction 0 … 1 to its progress (0 at the start, 1 at the end value).</summary>
/// <remarks>Scene fields named <c>ease</c> hold one, by name. The zero value is <see cref="Linear"/>.</remarks>
public enum Ease : byte
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,

    /// <summary>Runs 0 → 1 → 0 … in as many equal legs as flashes (one by default, which is plain linear).</summary>
    Flash,
    InFlash, OutFlash, InOutFlash,
}
