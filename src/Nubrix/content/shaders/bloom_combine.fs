#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the blurred glow, an eighth of the camera's size or smaller
uniform float u_intensity;

out vec4 finalColor;

void main()
{
    // Drawn with additive blending over what the camera drew, so the picture is never read here.
    finalColor = vec4(texture(texture0, fragTexCoord).rgb * u_intensity, 1.0);
}
