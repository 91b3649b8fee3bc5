#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
// Three a item, MaxItems items.
uniform vec4 items[192];
out vec4 finalColor;

// Signed distance to a five-pointed star of outer radius r, inner ratio rf, point up (y up).
float star(vec2 p, float r, float rf)
{
    const vec2 k1 = vec2(0.809016994375, -0.587785252292);
    const vec2 k2 = vec2(-k1.x, k1.y);
    p.x = abs(p.x);
    p -= 2.0 * max(dot(k1, p), 0.0) * k1;
    p -= 2.0 * max(dot(k2, p), 0.0) * k2;
    p.x = abs(p.x);
    p.y -= r;
    vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0.0, 1.0);
    float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
    return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
}

void main()
{
    int i = int(fragColor.r * 255.0 + 0.5) * 3;
    vec4 color = items[i + 2];
    float ellipse = items[i].w;
    if (ellipse > 2.5)
    {
        finalColor = texture(texture0, fragTexCoord) * color;
        return;
    }
    vec2 size = items[i].xy;
    float radius = items[i].z;
    vec4 clip = items[i + 1];
    vec2 p = fragTexCoord * size;
    if (p.x < clip.x || p.y < clip.y || p.x > clip.z || p.y > clip.w) discard;
    float d;
    if (ellipse > 1.5)
    {
        float r = min(size.x, size.y) * 0.5;
        vec2 q = (fragTexCoord - 0.5) * size;
        // A little rounding softens the points; the star sits a bit low so it looks centred.
        d = star(vec2(q.x, -q.y + r * 0.08), r * 0.92, 0.46) - r * 0.06;
    }
    else if (ellipse > 0.5)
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
    finalColor = vec4(color.rgb, color.a * a);
}
