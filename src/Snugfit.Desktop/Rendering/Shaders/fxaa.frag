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
