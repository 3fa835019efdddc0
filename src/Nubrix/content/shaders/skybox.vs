#version 330 core
// Sky: a cube around the camera; the colour follows the height of the view direction.
in vec3 vertexPosition;

uniform mat4 mvp;

out vec3 v_direction;

void main()
{
    v_direction = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
