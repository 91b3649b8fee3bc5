namespace Snugfit.Engine.Tweening;

/// <summary>How a looping tween starts its next leg.</summary>
public enum LoopType : byte
{
    /// <summary>Every leg runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Every other leg runs backwards, time-reversed, so the tween goes there and back.</summary>
    Yoyo,
}
