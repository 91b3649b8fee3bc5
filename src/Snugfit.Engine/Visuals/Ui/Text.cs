namespace Snugfit.Engine.Visuals.Ui;

/// <summary>A line or lines of text in the object's rectangle.</summary>
public sealed class Text : UiGraphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 32f;
    public TextAlignment alignment = TextAlignment.Center;

    // Texts are labels over controls or the play area: they let presses through unless told otherwise.
    public Text() => raycastTarget = false;
}
