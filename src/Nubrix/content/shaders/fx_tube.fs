#version 330 core
in vec3 v_worldPosition;
in float v_across;

uniform sampler2D texture0;          // "_MainTex": the grading texture
uniform float _GradingRowOffset;
uniform float _GradingColumnOffset;
uniform float _StripeV;              // the tube edge stripe's line in a cell, from the top
uniform float _CornerRadius;         // where the glow is at its hottest
uniform vec4 _Color;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 graded = texture(texture0, vec2(1.0 / 1024.0 + _GradingColumnOffset, _StripeV - _GradingRowOffset)) * _Color;
    float heat = 1.0 + 0.6 * clamp(1.0 - abs(v_across - _CornerRadius) / max(_CornerRadius, 0.0001), 0.0, 1.0);
    float f = fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, graded.rgb * heat, f), 1.0);
}
