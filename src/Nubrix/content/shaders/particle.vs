#version 330 core
// Camera-facing particle quads, already in world space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec3 v_worldPosition;
out vec2 v_uv;
out vec4 v_color;

void main()
{
    v_worldPosition = vertexPosition;
    v_uv = vertexTexCoord;
    v_color = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
