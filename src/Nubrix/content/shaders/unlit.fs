#version 330 core
in vec3 v_worldPosition;
in vec2 v_uv;
in vec4 v_color;

uniform sampler2D texture0;
uniform vec4 _MainTexTransform;
uniform float _MainTexLodBias;   // the texture's level-of-detail bias
uniform vec4 _Color;
uniform float _NoFog;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 base = texture(texture0, v_uv * _MainTexTransform.xy + _MainTexTransform.zw, _MainTexLodBias) * v_color * _Color;
    float f = _NoFog > 0.5 ? 1.0 : fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, base.rgb, f), base.a);
}
