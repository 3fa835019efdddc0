#version 330 core
in vec3 v_direction;

uniform vec4 _TopColor;
uniform vec4 _HorizonColor;
uniform vec4 _BottomColor;
uniform float _Exponent;
uniform float u_time;

out vec4 finalColor;

void main()
{
    float h = normalize(v_direction).y;
    float e = max(_Exponent, 0.01);
    vec3 up = mix(_HorizonColor.rgb, _TopColor.rgb, pow(clamp(h, 0.0, 1.0), e));
    vec3 down = mix(_HorizonColor.rgb, _BottomColor.rgb, pow(clamp(-h, 0.0, 1.0), e));
    // A faint slow shimmer so the sky is not a dead gradient.
    float shimmer = 0.03 * sin(u_time * 0.5 + h * 12.0);
    finalColor = vec4((h >= 0.0 ? up : down) + shimmer, 1.0);
}
