#version 330 core
// Falling streaks: each quad drops from its stored height at its own rate and bends by "_Bend".
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 _Bend;
uniform float u_time;

out vec3 v_worldPosition;
out vec4 v_color;

void main()
{
    float progress = fract(u_time * vertexTexCoord.x / 90.0 + vertexTexCoord.y);
    vec3 moved = vertexPosition + vec3(0.0, -progress * 16.0, 0.0) + _Bend.xyz * progress * progress;
    v_worldPosition = (matModel * vec4(moved, 1.0)).xyz;
    v_color = vec4(1.0, 1.0, 1.0, sin(progress * 3.14159265));
    gl_Position = mvp * vec4(moved, 1.0);
}
