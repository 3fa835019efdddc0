#version 330 core
// An exploding mesh: each loose triangle flies along its own (turned) normal by "_Power" and
// spins about it, faster with "_RotatePower"; the coordinate gives every triangle its own offset.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform float _Power;
uniform float _RotatePower;

out vec3 v_worldPosition;
out vec4 v_color;

void main()
{
    float spin = (vertexTexCoord.x + vertexTexCoord.y) * _RotatePower * _Power * 0.002;
    float c = cos(spin), s = sin(spin);
    vec3 p = vertexPosition;
    vec3 turned = vec3(p.x * c - p.z * s, p.y, p.x * s + p.z * c);
    vec3 moved = mix(p, turned, clamp(_Power, 0.0, 1.0)) + vertexNormal * _Power * 0.05 + vec3(vertexTexCoord, 0.0) * _Power * 0.02;
    v_worldPosition = (matModel * vec4(moved, 1.0)).xyz;
    v_color = vec4(1.0, 1.0, 1.0, 1.0 - clamp(_Power / 512.0, 0.0, 1.0));
    gl_Position = mvp * vec4(moved, 1.0);
}
