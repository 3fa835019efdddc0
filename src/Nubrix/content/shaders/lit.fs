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
uniform vec4 u_fogParams;   // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
uniform vec4 u_ambient;
uniform vec3 u_lightDirection;
uniform vec4 u_lightColor;

out vec4 finalColor;

float fogFactor(float distance)
{
    int mode = int(u_fogParams.x + 0.5);
    if (mode == 1) return clamp((u_fogParams.w - distance) / max(u_fogParams.w - u_fogParams.z, 0.0001), 0.0, 1.0);
    if (mode == 2) return clamp(exp(-u_fogParams.y * distance), 0.0, 1.0);
    if (mode == 3) { float d = u_fogParams.y * distance; return clamp(exp(-d * d), 0.0, 1.0); }
    return 1.0;
}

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
