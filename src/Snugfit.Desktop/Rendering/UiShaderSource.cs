namespace Snugfit.Desktop.Rendering;

/// <summary>GLSL of the UI's shapes: rounded rectangles and ellipses with smooth edges, clipped to their fill.</summary>
internal static class UiShaderSource
{
    public const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 size;
        uniform float radius;
        uniform float ellipse;
        uniform vec4 clip;
        out vec4 finalColor;

        void main()
        {
            vec2 p = fragTexCoord * size;
            if (p.x < clip.x || p.y < clip.y || p.x > clip.z || p.y > clip.w) discard;
            float d;
            if (ellipse > 0.5)
            {
                vec2 q = (fragTexCoord - 0.5) * 2.0;
                float k = length(q);
                d = (k - 1.0) * min(size.x, size.y) * 0.5;
            }
            else
            {
                vec2 halfSize = size * 0.5;
                vec2 q = abs(p - halfSize) - (halfSize - vec2(radius));
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            }
            float a = clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
