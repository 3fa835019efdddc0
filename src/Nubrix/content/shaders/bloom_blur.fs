#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the glow so far
uniform vec2 u_step;          // one texel of it along the blur's direction, in uv units
uniform float u_offsets[7];   // the centre, then each tap taken on both sides: distance in texels
uniform float u_weights[7];   // and weight (0 for a tap not in use)

out vec4 finalColor;

void main()
{
    // Side taps fall between two texels, where the linear filter weighs them as the kernel does.
    // A fixed count: a software renderer unrolls the loop and reads each uniform directly.
    vec3 sum = texture(texture0, fragTexCoord).rgb * u_weights[0];
    for (int i = 1; i < 7; i++)
    {
        sum += texture(texture0, fragTexCoord + u_step * u_offsets[i]).rgb * u_weights[i];
        sum += texture(texture0, fragTexCoord - u_step * u_offsets[i]).rgb * u_weights[i];
    }
    finalColor = vec4(sum, 1.0);
}
