#version 330 core
// The ship's pickup flash: "_UV" moves the lookup into the pickup palette texture.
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
