#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the glow so far
uniform vec2 u_step;          // one texel of it along the blur's direction, in uv units

out vec4 finalColor;

void main()
{
    float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
    vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
    for (int i = 1; i < 5; i++)
    {
        sum += texture(texture0, fragTexCoord + u_step * float(i) * 1.5).rgb * w[i];
        sum += texture(texture0, fragTexCoord - u_step * float(i) * 1.5).rgb * w[i];
    }
    finalColor = vec4(sum, 1.0);
}
