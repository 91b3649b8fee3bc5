namespace Snugfit.Engine.Tweening;

/// <summary>Something with an opacity that a fade tween can drive: a canvas group, an image.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (transparent) … 1 (opaque).</summary>
    float Alpha { get; set; }

    /// <summary>True once the target's object is destroyed; its fade then ends quietly.</summary>
    bool IsDestroyed { get; }
}
