#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec2 local;
void main()
{
    local = vertexPosition.xz * 2.0;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
