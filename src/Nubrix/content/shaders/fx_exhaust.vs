#version 330 core
// Air and exhaust streaks: every quad sits at the origin; its (u, v) pair gives its rate and
// phase, and it flies along "_Target" (direction times speed), fading in and out on the way.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 _Target;
uniform float u_time;

out vec3 v_worldPosition;
out vec4 v_color;

void main()
{
    float progress = fract(u_time * vertexTexCoord.x / 45.0 + vertexTexCoord.y);
    // Each quad's own (random) up direction spreads the cloud around the flight line.
    vec3 moved = vertexPosition + vertexNormal * (1.5 + 3.0 * fract(vertexTexCoord.y * 7.13)) + _Target.xyz * progress * 0.05;
    v_worldPosition = (matModel * vec4(moved, 1.0)).xyz;
    v_color = vec4(1.0, 1.0, 1.0, sin(progress * 3.14159265));
    gl_Position = mvp * vec4(moved, 1.0);
}
