#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the camera's picture, four times the glow's size (2 x 2 means of its pixels)
uniform vec2 u_tapOffset;     // from one tap to the next, in uv units
uniform float u_threshold;

out vec4 finalColor;

vec3 bright(vec2 uv)
{
    vec3 c = texture(texture0, uv).rgb;
    float b = max(c.r, max(c.g, c.b));
    return c * (max(b - u_threshold, 0.0) / max(b, 0.0001));
}

void main()
{
    // Four by four taps, one on each texel under this pixel, cover the 8 x 8 block of the
    // camera's pixels beneath it, so a bright spot smaller than the block glows steadily instead
    // of flickering as it moves.
    vec3 sum = vec3(0.0);
    for (int j = 0; j < 4; j++)
    for (int i = 0; i < 4; i++)
        sum += bright(fragTexCoord + u_tapOffset * vec2(float(i) - 1.5, float(j) - 1.5));
    finalColor = vec4(sum * 0.0625, 1.0);
}
