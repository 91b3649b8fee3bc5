namespace Snugfit.Engine.Tweening;

/// <summary>The easing curves of the tween service, as plain functions of the time fraction.</summary>
/// <remarks>
/// Every curve gives 0 at t = 0 and 1 at t = 1, except flashes with an even count, which end at 0.
/// Back and elastic curves overshoot in between. Times outside 0 … 1 are not clamped.
/// </remarks>
public static class Easing
{
    /// <summary>Overshoot of the back curves and amplitude of the elastic curves unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the elastic curves, as a fraction of the duration, when a tween sets 0.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The curve's value at <paramref name="t"/> with its default parameters (one flash, overshoot 1.70158).</summary>
    public static float Evaluate(Ease ease, float t) =>
        Evaluate(ease, t, ease >= Ease.Flash ? 1f : DefaultOvershoot, 0f);

    /// <summary>The curve's value at <paramref name="t"/>.</summary>
    /// <param name="parameter">Overshoot of back curves, amplitude of elastic curves, number of flashes; other curves ignore it.</param>
    /// <param name="period">Period of elastic curves as a fraction of the duration, 0 meaning 0.3; other curves ignore it.</param>
    public static float Evaluate(Ease ease, float t, float parameter, float period)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return InOutExpo(t);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc: return InOutCirc(t);
            case Ease.InBack: return t * t * ((parameter + 1f) * t - parameter);
            case Ease.OutBack: return OutBack(t, parameter);
            case Ease.InOutBack: return InOutBack(t, parameter);
            case Ease.InElastic: return InElastic(t, parameter, period);
            case Ease.OutElastic: return OutElastic(t, parameter, period);
            case Ease.InOutElastic: return InOutElastic(t, parameter, period);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f - 0.5f * OutBounce(1f - 2f * t) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash: return Flash(ease, t, parameter);
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float Pow(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++) r *= t;
        return r;
    }

    private static float OutPower(float t, int n) => 1f - Pow(1f - t, n);

    private static float InOutPower(float t, int n) =>
        t < 0.5f ? 0.5f * Pow(2f * t, n) : 1f - 0.5f * Pow(2f - 2f * t, n);

    private static float InOutExpo(float t)
    {
        if (t == 0f || t == 1f) return t;
        return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);
    }

    private static float InOutCirc(float t) => t < 0.5f
        ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
        : 0.5f * (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f);

    private static float OutBack(float t, float s)
    {
        float u = t - 1f;
        return u * u * ((s + 1f) * u + s) + 1f;
    }

    private static float InOutBack(float t, float s)
    {
        // The classic in-out back widens the overshoot so each half bulges like the one-sided curves.
        s *= 1.525f;
        if (t < 0.5f)
        {
            float u = 2f * t;
            return 0.5f * u * u * ((s + 1f) * u - s);
        }
        float v = 2f * t - 2f;
        return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t == 0f || t == 1f) return t;
        var (a, p, s) = ElasticShape(amplitude, period);
        return -(a * MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t == 0f || t == 1f) return t;
        var (a, p, s) = ElasticShape(amplitude, period);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float InOutElastic(float t, float amplitude, float period)
    {
        if (t == 0f || t == 1f) return t;
        var (a, p, s) = ElasticShape(amplitude, period);
        float u = 2f * t - 1f;
        float wave = a * MathF.Sin((u - s) * TwoPi / p);
        return u < 0f ? -0.5f * MathF.Pow(2f, 10f * u) * wave : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

    private static (float A, float P, float S) ElasticShape(float amplitude, float period)
    {
        float p = period <= 0f ? DefaultElasticPeriod : period;
        // Below 1 the amplitude could not reach the end value; such curves swing with amplitude 1.
        return amplitude < 1f ? (1f, p, p / 4f) : (amplitude, p, p / TwoPi * MathF.Asin(1f / amplitude));
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    /// <summary>N equal legs 0 → 1 → 0 …, each shaped by the flash kind's quad curve (none for plain flash).</summary>
    private static float Flash(Ease ease, float t, float flashes)
    {
        int n = Math.Max(1, (int)MathF.Round(flashes));
        if (t <= 0f) return 0f;
        if (t >= 1f) return (n & 1) == 1 ? 1f : 0f;
        float scaled = t * n;
        int leg = Math.Min(n - 1, (int)scaled);
        float s = scaled - leg;
        float shaped = ease switch
        {
            Ease.InFlash => s * s,
            Ease.OutFlash => s * (2f - s),
            Ease.InOutFlash => InOutPower(s, 2),
            _ => s,
        };
        return (leg & 1) == 0 ? shaped : 1f - shaped;
    }
}
