using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Desktop.Rendering;

/// <summary>The bundled TTF, loaded from memory at a large size with mipmaps so it stays smooth when drawn small.</summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string FileName = "fonts/Quicksand-Bold.ttf";
    private const int BaseSize = 96;
    private const float LineHeight = 1.15f;
    private const float Spacing = 0.01f;
    // The library's own padding for TTF glyphs.
    private const int Padding = 4;

    private Font _font;
    private readonly bool _own;

    /// <summary>The font's glyphs rasterized into an atlas image, not yet on the GPU: work that needs no window.</summary>
    public sealed class Atlas
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Raylib_cs.Image Image;
        internal int Count;
    }

    /// <summary>Rasterizes the font on a worker thread, so a window can open meanwhile; null inside when there is no font file.</summary>
    public static Task<Atlas?> Rasterize(string contentDir) => Task.Run(() => Path(contentDir) is { } path ? Build(path) : null);

    /// <param name="pending">The atlas from <see cref="Rasterize"/>; without it the font is rasterized here.</param>
    public UiFont(string contentDir, Task<Atlas?>? pending = null)
    {
        var atlas = pending is not null ? pending.GetAwaiter().GetResult() : Path(contentDir) is { } path ? Build(path) : null;
        if (atlas is null)
        {
            // Even without it the text still shows, in the library's plain font.
            Console.Error.WriteLine($"snugfit: no {FileName} in {contentDir}; the UI uses a plain font");
            _font = Raylib.GetFontDefault();
            return;
        }
        _own = true;
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = atlas.Count,
            GlyphPadding = Padding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas.Image),
        };
        Raylib.UnloadImage(atlas.Image);
        if (_font.Texture.Id == 0) throw new InvalidOperationException($"The font {FileName} could not be loaded.");
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    private static string? Path(string contentDir)
    {
        var path = System.IO.Path.Combine(contentDir, FileName);
        // A content folder of test levels may come without fonts: the program's own content has the font.
        if (!File.Exists(path)) path = System.IO.Path.Combine(AppContext.BaseDirectory, "content", FileName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>What the library's load-from-memory does short of the upload: rasterize the glyphs and pack them.</summary>
    private static Atlas Build(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Printable ASCII, Latin-1 and a few typographic marks.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014]).ToArray();
        var atlas = new Atlas { Count = codepoints.Length };
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            atlas.Glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (atlas.Glyphs is null) throw new InvalidOperationException($"The font {FileName} could not be loaded.");
        Rectangle* recs;
        atlas.Image = Raylib.GenImageFontAtlas(atlas.Glyphs, &recs, atlas.Count, BaseSize, Padding, 0);
        atlas.Recs = recs;
        // Mipmaps made here on the worker: made by the GL on a software renderer they cost a tenth of a second at start.
        Raylib.ImageMipmaps(ref atlas.Image);
        return atlas;
    }

    /// <summary>The atlas the glyphs are drawn from.</summary>
    public Texture2D Texture => _font.Texture;

    public Vector2 Measure(string line, float size) => Raylib.MeasureTextEx(_font, line, size, size * Spacing);

    /// <summary>Draws lines of text aligned in a window rectangle.</summary>
    public void DrawAligned(string text, Rectangle box, float size, TextAlignment alignment, Color color)
    {
        // Most texts are one line: they are drawn as they are, without splitting a copy every frame.
        var lines = text.Contains('\n') ? text.Split('\n') : null;
        int count = lines?.Length ?? 1;
        float lineHeight = size * LineHeight;
        float total = lineHeight * (count - 1) + size;
        int row = (int)alignment / 3;
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) * 0.5f, _ => box.Y + box.Height - total };
        for (int i = 0; i < count; i++)
        {
            DrawLine(lines?[i] ?? text, box, y, size, (int)alignment % 3, color);
            y += lineHeight;
        }
    }

    private void DrawLine(string line, Rectangle box, float y, float size, int column, Color color)
    {
        float w = Measure(line, size).X;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - w) * 0.5f, _ => box.X + box.Width - w };
        Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, size * Spacing, color);
    }

    public void Dispose()
    {
        if (_own) Raylib.UnloadFont(_font);
    }
}
