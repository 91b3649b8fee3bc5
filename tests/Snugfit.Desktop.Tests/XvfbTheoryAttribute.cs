namespace Snugfit.Desktop.Tests;

/// <summary>A table of window tests: skipped, with the reason, where Xvfb or xdotool is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute() => Skip = Tools.MissingX;
}
