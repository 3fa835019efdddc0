#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the camera's picture
uniform vec2 u_tapOffset;     // from this pixel's centre to each tap, in uv units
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
    // Four filtered taps between texel pairs cover the whole 4 x 4 block under this pixel, so a
    // bright spot smaller than the block glows steadily instead of flickering as it moves.
    vec2 d = u_tapOffset;
    vec3 sum = bright(fragTexCoord + vec2(-d.x, -d.y)) + bright(fragTexCoord + vec2(d.x, -d.y))
             + bright(fragTexCoord + vec2(-d.x, d.y)) + bright(fragTexCoord + vec2(d.x, d.y));
    finalColor = vec4(sum * 0.25, 1.0);
}
