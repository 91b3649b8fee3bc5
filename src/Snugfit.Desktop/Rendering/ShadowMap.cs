using System.Numerics;
using Raylib_cs;

namespace Snugfit.Desktop.Rendering;

/// <summary>A depth-only render target seen from the light: what lies behind its depth is in shadow.</summary>
internal sealed class ShadowMap : IDisposable
{
    // Clip planes close around the scene keep depth precise enough for small items.
    public const float Near = 1f;
    public const float Far = 40f;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DepthBufferBit = 0x100;

    private readonly RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Format = PixelFormat.UncompressedR32 },
        };
        Raylib.SetTextureFilter(_target.Depth, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Depth, TextureWrap.Clamp);
        Gl.EnableDepthCompare(depth);
    }

    public int Size { get; }

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>The light's view and projection (window-library layout) for a light along <paramref name="direction"/> around <paramref name="focus"/>.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Matrices(Vector3 direction, Vector3 focus, float area)
    {
        var dir = Vector3.Normalize(direction);
        var eye = focus - dir * (Far * 0.5f);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float half = area * 0.5f;
        return (Raymath.MatrixLookAt(eye, focus, up), Raymath.MatrixOrtho(-half, half, -half, half, Near, Far));
    }

    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rl3D.Begin(view, projection);
    }

    /// <summary>Like <see cref="Begin"/>, but starting from a copy of <paramref name="under"/> (of the same size) instead of an empty map.</summary>
    public void BeginOver(ShadowMap under, Matrix4x4 view, Matrix4x4 projection)
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.BindFramebuffer(ReadFramebuffer, under._target.Id);
        Gl.BlitFramebuffer(Size, DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rl3D.Begin(view, projection);
    }


    public void End()
    {
        Rl3D.End();
        Raylib.EndTextureMode();
    }

    // Unloading the framebuffer also frees the depth texture attached to it.
    public void Dispose() => Rlgl.UnloadFramebuffer(_target.Id);
}
