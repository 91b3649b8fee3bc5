using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>The root of a screen-space UI: laid out at a reference resolution and scaled with the screen.</summary>
/// <remarks>
/// UI space is screen-like: X right, Y down, in canvas units. The canvas poses its own object (origin, scale = the scale factor),
/// so the world position of any UI object under it is its point in screen pixels. Canvases draw in <see cref="sortingOrder"/>,
/// then creation order; a canvas object is a root of the scene.
/// </remarks>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(540, 960);
    /// <summary>0 scales with the screen's width, 1 with its height, between them a blend.</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
    /// <summary>Lay the children out in the <see cref="SafeArea"/> instead of the whole screen, so nothing the platform draws over the game hides them.</summary>
    public bool fitSafeArea;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Game.Screen;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.Width <= 0 || screen.Height <= 0) return 1f;
            float w = MathF.Log2(screen.Width / referenceResolution.X);
            float h = MathF.Log2(screen.Height / referenceResolution.Y);
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, w + (h - w) * m);
        }
    }

    /// <summary>The canvas's extent in canvas units: the whole screen.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Game.Screen.Width / s, Game.Screen.Height / s);
        }
    }

    /// <summary>The rectangle the canvas's children are laid out in, in canvas units: the whole canvas or its safe part.</summary>
    internal (Vector2 Min, Vector2 Size) ChildRect
    {
        get
        {
            if (!fitSafeArea) return (Vector2.Zero, Size);
            float s = ScaleFactor;
            var safe = SafeArea.Of(Game).Rect;
            return (safe.Min / s, new Vector2(safe.Width, safe.Height) / s);
        }
    }

    protected override void Awake()
    {
        PoseRoot();
        UiSystem.Of(Game).Add(this);
    }

    protected override void OnDestroy()
    {
        if (GameObject.Game is { } game) UiSystem.Of(game).Remove(this);
    }

    internal void PoseRoot()
    {
        // Only real changes are written: each write re-derives every UI pose under the canvas.
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (Transform.LocalPosition != Vector3.Zero) Transform.LocalPosition = Vector3.Zero;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
