#version 330 core
// The sky dome: grading coordinates pick the sky stripe; the dome follows the camera.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 v_worldPosition;
out vec2 v_uv;
out float v_height;

void main()
{
    v_worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    v_uv = vertexTexCoord;
    v_height = normalize(vertexPosition).y;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
