#version 330 core
in vec3 v_worldPosition;
in vec3 v_normal;
in vec2 v_uv;
in vec2 v_uv2;
in vec4 v_color;

uniform sampler2D texture0;          // "_MainTex": the grading texture
uniform sampler2D texture1;          // "_Lines": edge lines, sampled with the second uv set
uniform float _GradingRowOffset;     // rows counted from the top
uniform float _GradingColumnOffset;
uniform float _LinesStrength;
uniform float _MainTexLodBias;
uniform vec4 _Color;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
uniform vec4 u_ambient;
uniform vec3 u_lightDirection;
uniform vec4 u_lightColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec2 cell = vec2(v_uv.x + _GradingColumnOffset, v_uv.y - _GradingRowOffset);
    vec4 graded = texture(texture0, cell, _MainTexLodBias) * _Color;
    vec3 lines = texture(texture1, v_uv2).rgb * _LinesStrength;
    vec3 n = normalize(v_normal);
    float diffuse = abs(dot(n, -normalize(u_lightDirection)));
    vec3 lit = graded.rgb * (u_ambient.rgb + u_lightColor.rgb * diffuse * 0.5 + 0.5) + lines;
    float f = fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, lit, f), graded.a);
}
