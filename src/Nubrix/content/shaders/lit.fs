#version 330 core
in vec3 v_worldPosition;
in vec3 v_normal;
in vec2 v_uv;
in vec2 v_uv2;
in vec4 v_color;

uniform sampler2D texture0;         // "_MainTex" (white when the material has none)
uniform vec4 _MainTexTransform;     // scale xy, offset zw
uniform float _MainTexLodBias;      // the texture's level-of-detail bias
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
uniform vec4 u_ambient;
uniform vec3 u_lightDirection;
uniform vec4 u_lightColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec3 n = normalize(v_normal);
    // Light both faces: meshes are drawn without culling.
    float diffuse = abs(dot(n, -normalize(u_lightDirection)));
    vec4 base = texture(texture0, v_uv * _MainTexTransform.xy + _MainTexTransform.zw, _MainTexLodBias) * v_color * _Color;
    vec3 lit = base.rgb * (u_ambient.rgb + u_lightColor.rgb * diffuse) + _EmissionColor.rgb;
    float f = fogFactor(length(v_worldPosition - u_cameraPosition));
    finalColor = vec4(mix(u_fogColor.rgb, lit, f), base.a);
}
