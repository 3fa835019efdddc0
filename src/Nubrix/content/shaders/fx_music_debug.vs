#version 330 core
// Shows the beat weights a merged piece carries: red low, green mid, blue high.
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;

out vec3 v_worldPosition;
out vec4 v_color;

void main()
{
    v_worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    v_color = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
