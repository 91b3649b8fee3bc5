using System.Numerics;
using Raylib_cs;

namespace Snugfit.Desktop.Rendering;

/// <summary>The lit and depth shaders, plain and instanced, with their materials and per-frame uniforms.</summary>
/// <remarks>The materials share the shaders and are never unloaded on their own: unloading one would unload its shader.</remarks>
internal sealed unsafe class LitShaders : IDisposable
{
    /// <summary>Texture unit of the shadow map, clear of the units the library binds for materials.</summary>
    private const int ShadowUnit = 10;
    private const int InstanceAttribute = 8;

    public readonly Material Lit;
    public readonly Material LitInstanced;
    /// <summary>Instances of a body's kind, coloured by their vertices.</summary>
    public readonly Material Kind;
    private readonly Material[] _lit;
    // Built at the first shadow pass: the fast quality never draws one, and a start should not compile them.
    private (Material Plain, Material Instanced)? _depth;

    public LitShaders()
    {
        Lit = Make(ShaderSource.LitVertex, ShaderSource.LitFragment, instanced: false);
        LitInstanced = Make(ShaderSource.InstancedVertex, ShaderSource.LitFragment, instanced: true);
        Kind = Make(ShaderSource.KindVertex, ShaderSource.KindFragment, instanced: true);
        _lit = [Lit, LitInstanced, Kind];
        foreach (var m in _lit)
            Raylib.SetShaderValue(m.Shader, Raylib.GetShaderLocation(m.Shader, "shadowMap"), ShadowUnit, ShaderUniformDataType.Int);
    }

    public Material Depth => DepthPair().Plain;
    public Material DepthInstanced => DepthPair().Instanced;

    private (Material Plain, Material Instanced) DepthPair() => _depth ??= (
        Make(ShaderSource.DepthVertex, ShaderSource.DepthFragment, instanced: false),
        Make(ShaderSource.DepthInstancedVertex, ShaderSource.DepthFragment, instanced: true));

    private static Material Make(string vs, string fs, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader)) throw new InvalidOperationException("A shader of the renderer did not compile.");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceAttribute;
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Light, camera and shadow uniforms of one frame.</summary>
    public void SetFrame(in LightSetup light, Vector3 viewPos, Matrix4x4 lightViewProjection, uint shadowTexture)
    {
        foreach (var m in _lit)
        {
            var s = m.Shader;
            Raylib.SetShaderValue(s, Loc(s, "lightDir"), Vector3.Normalize(light.Direction), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Loc(s, "lightColor"), light.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Loc(s, "skyColor"), light.Sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Loc(s, "groundColor"), light.Ground, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Loc(s, "viewPos"), viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Loc(s, "shadowStrength"), light.ShadowStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(s, Loc(s, "lightVP"), lightViewProjection);
        }
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(shadowTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    private readonly Dictionary<(uint, string), int> _locations = new();

    private int Loc(Shader s, string name)
    {
        if (!_locations.TryGetValue((s.Id, name), out int loc)) _locations[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    public void Dispose()
    {
        foreach (var m in _lit) Raylib.UnloadShader(m.Shader);
        if (_depth is var (plain, instanced))
        {
            Raylib.UnloadShader(plain.Shader);
            Raylib.UnloadShader(instanced.Shader);
        }
    }
}

/// <summary>The light of one frame, in the shader's terms.</summary>
internal readonly record struct LightSetup(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground, float ShadowStrength, float ShadowArea);
