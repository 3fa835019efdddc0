#version 330 core
// Beat-reactive pieces: the vertex colour holds the piece's low/mid/high weights (rgb) and its
// power (a); each vertex is pushed along its normal by the smoothed beats in "_TwitchScale".
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 _TwitchScale;
uniform float _GlobalPower;

out vec3 v_worldPosition;
out vec2 v_uv;
out float v_twitch;

void main()
{
    float twitch = dot(vertexColor.rgb, _TwitchScale.xyz) * vertexColor.a;
    vec3 moved = vertexPosition + vertexNormal * twitch * _GlobalPower * 0.1;
    v_worldPosition = (matModel * vec4(moved, 1.0)).xyz;
    v_uv = vertexTexCoord;
    v_twitch = clamp(twitch, 0.0, 1.0);
    gl_Position = mvp * vec4(moved, 1.0);
}
