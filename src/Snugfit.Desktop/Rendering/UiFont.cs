using System.Numerics;
using Raylib_cs;
using Snugfit.Engine.Presentation.Ui;

namespace Snugfit.Desktop.Rendering;

/// <summary>The bundled TTF, loaded from memory at a large size with mipmaps so it stays smooth when drawn small.</summary>
internal sealed class UiFont : IDisposable
{
    public const string FileName = "fonts/Quicksand-Bold.ttf";
    private const int BaseSize = 96;
    private const float LineHeight = 1.15f;
    private const float Spacing = 0.01f;

    private Font _font;
    private readonly bool _own;

    public UiFont(string contentDir)
    {
        var path = Path.Combine(contentDir, FileName);
        // A content folder of test levels may come without fonts: the program's own content has the font.
        if (!File.Exists(path)) path = Path.Combine(AppContext.BaseDirectory, "content", FileName);
        if (!File.Exists(path))
        {
            // Even without it the text still shows, in the library's plain font.
            Console.Error.WriteLine($"snugfit: no {FileName} in {contentDir}; the UI uses a plain font");
            _font = Raylib.GetFontDefault();
            return;
        }
        _own = true;
        var bytes = File.ReadAllBytes(path);
        // Printable ASCII, Latin-1 and a few typographic marks.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014]).ToArray();
        _font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints, codepoints.Length);
        if (_font.Texture.Id == 0) throw new InvalidOperationException($"The font {FileName} could not be loaded.");
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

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
