// Fragment of the additive streak and particle effects: vertex colour times "_Color", fogged,
// with the alpha the vertex stage worked out.
in vec3 v_worldPosition;
in vec4 v_color;

uniform vec4 _Color;
uniform float _NoFog;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;

out vec4 finalColor;

#include "fog.glsl"

void main()
{
    vec4 c = v_color * _Color;
    float f = _NoFog > 0.5 ? 1.0 : fogFactor(length(v_worldPosition - u_cameraPosition));
    // Additive effects fade into fog by losing their light, not by turning fog-coloured.
    finalColor = vec4(c.rgb * f, c.a * f);
}
