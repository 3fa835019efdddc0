#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the glow so far
uniform vec2 u_step;          // one texel of it along the blur's direction, in uv units

out vec4 finalColor;

void main()
{
    // A 13-texel Gaussian in seven taps: each side tap falls between two texels where the
    // linear filter weighs them as the kernel does, so one fetch does the work of two.
    float w[4] = float[](0.227027, 0.1945946, 0.1486486, 0.0432432);
    float o[4] = float[](0.0, 1.5, 3.1818182, 5.375);
    vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
    for (int i = 1; i < 4; i++)
    {
        sum += texture(texture0, fragTexCoord + u_step * o[i]).rgb * w[i];
        sum += texture(texture0, fragTexCoord - u_step * o[i]).rgb * w[i];
    }
    finalColor = vec4(sum, 1.0);
}
