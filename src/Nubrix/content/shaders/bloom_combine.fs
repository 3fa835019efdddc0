#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the camera's picture
uniform sampler2D texture1;   // the blurred glow, an eighth of its size or smaller
uniform float u_intensity;

out vec4 finalColor;

void main()
{
    vec3 scene = texture(texture0, fragTexCoord).rgb;
    vec3 glow = texture(texture1, fragTexCoord).rgb * u_intensity;
    finalColor = vec4(scene + glow, 1.0);
}
