#version 330
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragLight;
uniform vec4 colDiffuse;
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
    vec3 base = colDiffuse.rgb;
    vec3 color = base * (ambient + lightColor * diffuse * shadow) + vec3(spec) + base * rim;
    finalColor = vec4(color, colDiffuse.a);
}
