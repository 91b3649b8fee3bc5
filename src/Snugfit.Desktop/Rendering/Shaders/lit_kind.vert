#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 8) in mat4 instanceTransform;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragLight;
out vec4 fragTint;
uniform mat4 mvp;
uniform mat4 lightVP;
// Instances of a body's kind, whose parts' colours come with their vertices.
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragLight = lightVP * world;
    fragTint = vertexColor;
    gl_Position = mvp * world;
}
