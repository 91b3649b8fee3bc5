#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragLight;
uniform mat4 mvp;
uniform mat4 lightVP;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragLight = lightVP * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
