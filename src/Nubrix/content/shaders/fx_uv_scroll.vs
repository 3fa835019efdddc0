#version 330 core
// A texture moved over its mesh by "_UV" (offset along u and v).
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 v_worldPosition;
out vec2 v_uv;

void main()
{
    v_worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    v_uv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
