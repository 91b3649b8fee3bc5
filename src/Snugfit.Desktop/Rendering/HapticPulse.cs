using Raylib_cs;
using Snugfit.Platform.Haptics;

namespace Snugfit.Desktop.Rendering;

/// <summary>Shows haptic feedback the way a desk allows: a brief, soft glow around the play area's edge, stronger for heavier kinds,
/// green for a success, amber for a warning, red for a failure and white for a plain impact, so a refusal never feels like a success.</summary>
internal sealed class HapticPulse
{
    private const float Seconds = 0.18f;
    private float _left;
    private float _strength;
    private Color _tint = White;

    private static readonly Color White = new(255, 255, 255, 255);

    public HapticPulse(RecordingHaptics haptics, bool log)
    {
        haptics.Pulsed += kind =>
        {
            _left = Seconds;
            _strength = Strength(kind);
            _tint = Tint(kind);
            if (log) Console.Out.WriteLine($"haptic {kind}");
        };
    }

    /// <summary>Off (the haptic glow setting) shows no glow; the pulses are still logged.</summary>
    public bool Enabled { get; set; } = true;

    public bool Active => _left > 0f;

    public static float Strength(HapticKind kind) => kind switch
    {
        HapticKind.HeavyImpact or HapticKind.RigidImpact or HapticKind.Failure => 1f,
        HapticKind.MediumImpact or HapticKind.Warning or HapticKind.Success => 0.7f,
        _ => 0.45f,
    };

    public static Color Tint(HapticKind kind) => kind switch
    {
        HapticKind.Success or HapticKind.Selection => new Color(120, 230, 150, 255),
        HapticKind.Warning => new Color(255, 196, 70, 255),
        HapticKind.Failure => new Color(255, 90, 80, 255),
        _ => White,
    };

    public void Advance(float realSeconds) => _left = MathF.Max(0f, _left - realSeconds);

    public void Draw(PlayArea area)
    {
        if (_left <= 0f || !Enabled) return;
        float t = _left / Seconds;
        float alpha = _strength * t * t * 0.35f;
        int band = Math.Max(2, (int)(area.Width * 0.035f));
        var edge = _tint with { A = (byte)(alpha * 255) };
        var clear = _tint with { A = 0 };
        Raylib.DrawRectangleGradientV(area.X, area.Y, area.Width, band, edge, clear);
        Raylib.DrawRectangleGradientV(area.X, area.Y + area.Height - band, area.Width, band, clear, edge);
        Raylib.DrawRectangleGradientH(area.X, area.Y, band, area.Height, edge, clear);
        Raylib.DrawRectangleGradientH(area.X + area.Width - band, area.Y, band, area.Height, clear, edge);
    }
}
