#version 330 core
in vec3 v_worldPosition;
in vec2 v_uv;
in float v_height;

uniform sampler2D texture0;          // "_MainTex": the grading texture
uniform float _GradingRowOffset;
uniform float _GradingColumnOffset;
uniform vec4 _Color;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 sky = texture(texture0, vec2(v_uv.x + _GradingColumnOffset, v_uv.y - _GradingRowOffset)) * _Color;
    // The dome is far beyond the fog; only its band near the horizon melts into the fog colour.
    float fogged = int(u_fogParams.x + 0.5) == 0 ? 0.0 : 1.0 - smoothstep(0.0, 0.35, abs(v_height));
    finalColor = vec4(mix(sky.rgb, u_fogColor.rgb, fogged), 1.0);
}
