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
