#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
layout(location = 8) in mat4 instanceTransform;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragLight;
uniform mat4 mvp;
uniform mat4 lightVP;
void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragLight = lightVP * world;
    gl_Position = mvp * world;
}
