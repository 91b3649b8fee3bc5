namespace Snugfit.Engine.Visuals.Ui;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
}

/// <summary>The outline of an image.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, with rounded corners when the image has a corner radius.</summary>
    Rectangle,
    Ellipse,
    /// <summary>A five-pointed star, point up, filling the smaller side.</summary>
    Star,
    /// <summary>A pointing hand: the index fingertip at the top, a quarter in from the left; the image's colour is the skin.</summary>
    Hand,
}
