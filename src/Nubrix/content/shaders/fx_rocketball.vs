#version 330 core
// The ship's exhaust ball: vertices burst outward along their normals at their own rate
// (v in 1..4, phase u), as far as "_Spread"; "_Time8" is time times the ball's speed.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform float _Spread;
uniform float _Time8;
uniform float _Alpha;

out vec3 v_worldPosition;
out vec4 v_color;

void main()
{
    float progress = fract(_Time8 * vertexTexCoord.y * 0.1 + vertexTexCoord.x);
    vec3 moved = vertexPosition + vertexNormal * progress * _Spread * 0.1;
    v_worldPosition = (matModel * vec4(moved, 1.0)).xyz;
    v_color = vec4(1.0, 1.0, 1.0, (1.0 - progress) * _Alpha);
    gl_Position = mvp * vec4(moved, 1.0);
}
