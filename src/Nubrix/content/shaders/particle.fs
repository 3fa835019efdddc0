#version 330 core
in vec3 v_worldPosition;
in vec2 v_uv;
in vec4 v_color;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    // A soft round spot, times the texture (white unless the material sets one).
    float r = length(v_uv - vec2(0.5)) * 2.0;
    float spot = clamp(1.0 - r, 0.0, 1.0);
    vec4 c = texture(texture0, v_uv) * v_color * _Color;
    float f = fogFactor(length(v_worldPosition - u_cameraPosition));
    // Particles fade into the fog instead of turning fog-coloured, so additive ones vanish.
    finalColor = vec4(c.rgb * f, c.a * spot * spot);
}
