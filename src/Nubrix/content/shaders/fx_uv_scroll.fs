#version 330 core
in vec3 v_worldPosition;
in vec2 v_uv;

uniform sampler2D texture0;   // "_MainTex"
uniform vec4 _UV;
uniform vec4 _Color;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 c = texture(texture0, v_uv + _UV.xy) * _Color;
    float f = fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, c.rgb, f), c.a);
}
