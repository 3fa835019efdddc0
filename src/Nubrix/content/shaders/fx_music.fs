#version 330 core
in vec3 v_worldPosition;
in vec2 v_uv;
in float v_twitch;

uniform sampler2D texture0;          // "_MainTex": the grading texture
uniform float _GradingRowOffset;
uniform float _GradingColumnOffset;
uniform float _NoFog;
uniform vec4 _Color;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 graded = texture(texture0, vec2(v_uv.x + _GradingColumnOffset, v_uv.y - _GradingRowOffset)) * _Color;
    // A beat also brightens the piece a little, so it pulses in colour as well as in shape.
    vec3 lit = graded.rgb * (1.0 + v_twitch * 0.6);
    float f = _NoFog > 0.5 ? 1.0 : fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, lit, f), graded.a);
}
