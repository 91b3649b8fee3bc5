namespace Snugfit.Engine.Visuals.Ui;

/// <summary>A coloured UI shape that can show part of itself by a fill amount (a progress bar).</summary>
public sealed class Image : UiGraphic
{
    public FillMethod fillMethod;
    /// <summary>Scene value of the fill; write <see cref="FillAmount"/> at run time.</summary>
    public float fillAmount = 1f;
    public ImageShape shape;
    /// <summary>Corner radius in canvas units (rectangles).</summary>
    public float cornerRadius;
    /// <summary>Depth in canvas units of a darker lip under the image, as on a pressable button; 0 draws none.</summary>
    public float shadow;

    /// <summary>The fill, 0 … 1: larger values fill it whole, smaller and NaN leave it empty.</summary>
    public float FillAmount
    {
        get => Clamp(fillAmount);
        set => fillAmount = Clamp(value);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>The part of the rectangle that shows.</summary>
    public ScreenRect FilledRect
    {
        get
        {
            var r = ScreenRect;
            float f = FillAmount;
            return fillMethod switch
            {
                FillMethod.Horizontal => r with { Width = r.Width * f },
                FillMethod.Vertical => new ScreenRect(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f),
                _ => r,
            };
        }
    }
}
