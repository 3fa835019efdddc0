#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the glow so far
uniform vec2 u_step;          // one texel of it along the blur's direction, in uv units
uniform int u_taps;           // taps in use: the centre, then each on both sides
uniform float u_offsets[9];   // each tap's distance from the centre, in texels
uniform float u_weights[9];

out vec4 finalColor;

void main()
{
    // Side taps fall between two texels, where the linear filter weighs them as the kernel does.
    vec3 sum = texture(texture0, fragTexCoord).rgb * u_weights[0];
    for (int i = 1; i < u_taps; i++)
    {
        sum += texture(texture0, fragTexCoord + u_step * u_offsets[i]).rgb * u_weights[i];
        sum += texture(texture0, fragTexCoord - u_step * u_offsets[i]).rgb * u_weights[i];
    }
    finalColor = vec4(sum, 1.0);
}
