namespace Snugfit.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders: the files under Rendering/Shaders, embedded in the program.</summary>
internal static class ShaderSource
{
    private const string Prefix = "shaders/";
    private static readonly Dictionary<string, string> Loaded = new();

    public static string LitVertex => Text("lit.vert");

    // The instance matrix sits at location 8 explicitly: left to the linker it may overlap the library's colour slot.
    public static string InstancedVertex => Text("lit_instanced.vert");

    /// <summary>Half-Lambert key light, sky/ground ambient, soft specular, a rim, and a hardware-filtered shadow that fades where the surface turns from the light.</summary>
    public static string LitFragment => Text("lit.frag");

    /// <summary>Instances of a body's kind, coloured by their vertices (see <see cref="BodyKinds"/>).</summary>
    public static string KindVertex => Text("lit_kind.vert");

    /// <summary>The lit look in the colour of the vertex that <see cref="KindVertex"/> passes on.</summary>
    public static string KindFragment => LitFragment.Replace("uniform vec4 colDiffuse;", "in vec4 fragTint;").Replace("colDiffuse.", "fragTint.");

    public static string DepthVertex => Text("depth.vert");

    public static string DepthInstancedVertex => Text("depth_instanced.vert");

    public static string DepthFragment => Text("depth.frag");

    public static string BlobVertex => Text("blob.vert");

    /// <summary>A soft patch, darkest in the middle and gone at the rim.</summary>
    public static string BlobFragment => Text("blob.frag");

    /// <summary>The vertex colour as it is: a gradient without the library's texture read.</summary>
    public static string VertexColorFragment => Text("vertex_color.frag");

    /// <summary>Edge smoothing after the scene is drawn: works on what a read-back sees, unlike multisampling.</summary>
    public static string FxaaFragment => Text("fxaa.frag");

    /// <summary>The UI's shapes and glyphs (see <see cref="UiShaderSource"/>).</summary>
    public static string UiShapeFragment => Text("ui_shape.frag");

    /// <summary>File names of every embedded shader.</summary>
    public static IEnumerable<string> Files => typeof(ShaderSource).Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).Select(n => n[Prefix.Length..]).Order(StringComparer.Ordinal);

    /// <summary>The text the GL compiles for one file, read from the assembly once.</summary>
    public static string Text(string file)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(file, out var text)) Loaded[file] = text = Read(file);
            return text;
        }
    }

    private static string Read(string file)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream(Prefix + file)
            ?? throw new InvalidOperationException($"{file}: no such shader is embedded in the program");
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: false);
        var text = reader.ReadToEnd();
        // The files end in a line break as every text file here does; the GL is given the text without it.
        return text.EndsWith('\n') ? text[..^1] : text;
    }
}
