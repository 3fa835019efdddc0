#version 330 core
// Unlit: texture times vertex colour times _Color, fogged unless _NoFog is 1.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 v_worldPosition;
out vec3 v_normal;
out vec2 v_uv;
out vec2 v_uv2;
out vec4 v_color;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    v_worldPosition = world.xyz;
    v_normal = normalize(mat3(matNormal) * vertexNormal);
    v_uv = vertexTexCoord;
    v_uv2 = vertexTexCoord2;
    v_color = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
