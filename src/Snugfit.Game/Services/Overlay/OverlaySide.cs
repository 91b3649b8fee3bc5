namespace Snugfit.Game.Services.Overlay;

/// <summary>The screen side of the publisher's overlay; its name is what the library is told.</summary>
public enum OverlaySide
{
    left = 0,
    right = 1,
}
