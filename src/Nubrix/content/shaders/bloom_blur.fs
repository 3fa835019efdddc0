#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the glow's bright parts
uniform vec2 u_texel;         // one texel of it, in uv units
uniform float u_offsets[4];   // the centre, then each tap taken on both sides: distance in texels
uniform float u_weights[4];   // and weight (0 for a tap not in use)

out vec4 finalColor;

void main()
{
    // Across and down at once: every tap falls between four texels, where the linear filter
    // weighs them as the kernel does along both directions. One pass instead of two, because a
    // software renderer waits for each pass to end before the next can read it. A fixed count:
    // it unrolls the loops and reads each uniform directly.
    vec3 sum = vec3(0.0);
    for (int j = 0; j < 7; j++)
    {
        int dj = j < 3 ? 3 - j : j - 3;
        float y = (j < 3 ? -u_offsets[dj] : u_offsets[dj]) * u_texel.y;
        vec3 row = vec3(0.0);
        for (int i = 0; i < 7; i++)
        {
            int di = i < 3 ? 3 - i : i - 3;
            float x = (i < 3 ? -u_offsets[di] : u_offsets[di]) * u_texel.x;
            row += texture(texture0, fragTexCoord + vec2(x, y)).rgb * u_weights[di];
        }
        sum += row * u_weights[dj];
    }
    finalColor = vec4(sum, 1.0);
}
