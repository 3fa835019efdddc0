#version 330 core
in vec3 v_worldPosition;
in vec4 v_color;

uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    float f = fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, v_color.rgb * 4.0, f), 1.0);
}
