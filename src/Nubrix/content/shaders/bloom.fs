#version 330 core
in vec2 fragTexCoord;

uniform sampler2D texture0;   // the pass's source
uniform sampler2D texture1;   // the blurred glow (combine pass)
uniform int u_mode;           // 0 bright pass, 1 horizontal blur, 2 vertical blur, 3 combine
uniform vec2 u_texel;         // one source texel in uv units
uniform float u_threshold;
uniform float u_intensity;

out vec4 finalColor;

void main()
{
    if (u_mode == 0)
    {
        vec3 c = texture(texture0, fragTexCoord).rgb;
        float b = max(c.r, max(c.g, c.b));
        float keep = max(b - u_threshold, 0.0) / max(b, 0.0001);
        finalColor = vec4(c * keep, 1.0);
    }
    else if (u_mode == 1 || u_mode == 2)
    {
        vec2 step = u_mode == 1 ? vec2(u_texel.x, 0.0) : vec2(0.0, u_texel.y);
        float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
        vec3 sum = texture(texture0, fragTexCoord).rgb * w[0];
        for (int i = 1; i < 5; i++)
        {
            sum += texture(texture0, fragTexCoord + step * float(i) * 1.5).rgb * w[i];
            sum += texture(texture0, fragTexCoord - step * float(i) * 1.5).rgb * w[i];
        }
        finalColor = vec4(sum, 1.0);
    }
    else
    {
        vec4 scene = texture(texture0, fragTexCoord);
        vec3 glow = texture(texture1, fragTexCoord).rgb * u_intensity;
        finalColor = vec4(scene.rgb + glow, 1.0);
    }
}
