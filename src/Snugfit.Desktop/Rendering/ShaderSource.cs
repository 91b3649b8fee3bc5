namespace Snugfit.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders.</summary>
internal static class ShaderSource
{
    private const string LitVaryings = """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragLight;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        """;

    public const string LitVertex = "#version 330\nin vec3 vertexPosition;\nin vec3 vertexNormal;\nuniform mat4 matModel;\nuniform mat4 matNormal;\n" + LitVaryings + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The instance matrix sits at location 8 explicitly: left to the linker it may overlap the library's colour slot.
    private const string InstancedHead = "#version 330\nin vec3 vertexPosition;\nin vec3 vertexNormal;\nlayout(location = 8) in mat4 instanceTransform;\n" + LitVaryings;

    private const string InstancedMain = """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragLight = lightVP * world;
            gl_Position = mvp * world;
            TINT
        }
        """;

    public const string InstancedVertex = InstancedHead + "\n#define TINT\n" + InstancedMain;

    /// <summary>Instances of a body's kind, whose parts' colours come with their vertices.</summary>
    public const string KindVertex = InstancedHead + "\nin vec4 vertexColor;\nout vec4 fragTint;\n#define TINT fragTint = vertexColor;\n" + InstancedMain;

    /// <summary>Half-Lambert key light, sky/ground ambient, soft specular, a rim, and a hardware-filtered shadow that fades where the surface turns from the light.</summary>
    public const string LitFragment = "#version 330\nuniform vec4 colDiffuse;\n#define TINT colDiffuse\n" + LitFragmentBody;

    /// <summary>The lit look in the colour of the vertex, see <see cref="KindVertex"/>.</summary>
    public const string KindFragment = "#version 330\nin vec4 fragTint;\n#define TINT fragTint\n" + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        out vec4 finalColor;

        float shadowAt(vec3 n, vec3 l)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float facing = dot(n, l);
            float bias = max(0.0025 * (1.0 - facing), 0.0008);
            // One compare-and-filter lookup: the sampler weighs the four nearest texels itself.
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
            // Surfaces turning away are already dark from the light term; shadowing them again draws a hard crescent.
            return mix(1.0, lit, smoothstep(0.0, 0.25, facing));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            // The light's direction comes normalized.
            vec3 l = -lightDir;
            vec3 v = normalize(viewPos - fragPos);
            float wrap = dot(n, l) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            // A frame without shadows (none cast, or a light without them) skips the lookup altogether.
            float shadow = shadowStrength > 0.0 ? mix(1.0, shadowAt(n, l), shadowStrength) : 1.0;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            // Powers by repeated products: a software GL computes pow() as exp2(log2()), per pixel.
            float s2 = max(dot(n, h), 0.0);
            s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2; s2 *= s2;
            float spec = s2 * 0.22 * shadow;
            float r = 1.0 - max(dot(n, v), 0.0);
            float rim = r * r * r * 0.10;
            vec3 base = TINT.rgb;
            vec3 color = base * (ambient + lightColor * diffuse * shadow) + vec3(spec) + base * rim;
            finalColor = vec4(color, TINT.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string BlobVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexPosition.xz * 2.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A soft patch, darkest in the middle and gone at the rim.</summary>
    public const string BlobFragment = """
        #version 330
        in vec2 local;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // The item hides the middle; what shows is the falloff around it.
            float fade = 1.0 - smoothstep(0.45, 1.0, length(local));
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fade);
        }
        """;

    /// <summary>The vertex colour as it is: a gradient without the library's texture read.</summary>
    public const string VertexColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Edge smoothing after the scene is drawn: works on what a read-back sees, unlike multisampling.</summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The five neighbourhood reads fall on texel centres: fetched, not filtered. They wrap at the border as the target's
        // repeat does, by adding or taking the size rather than by a modulo, which a software GL works out lane by lane.
        vec3 at(ivec2 p, ivec2 size, ivec2 o)
        {
            ivec2 q = p + o;
            q += size * (ivec2(lessThan(q, ivec2(0))) - ivec2(greaterThanEqual(q, size)));
            return texelFetch(texture0, q, 0).rgb;
        }

        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 nw = at(p, size, ivec2(-1, -1));
            vec3 ne = at(p, size, ivec2(1, -1));
            vec3 sw = at(p, size, ivec2(-1, 1));
            vec3 se = at(p, size, ivec2(1, 1));
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
