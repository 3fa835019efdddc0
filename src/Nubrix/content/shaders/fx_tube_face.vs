#version 330 core
// The tube's faces: placed as the edge strips are (see fx_tube.vs), but the vertex's z is the
// pattern's band coordinate, not a place along the track. Everything that is the same over a
// face (its light, whether the ship rides it, the graded colours) is worked out here, per vertex.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;            // r: 0..1 across the face, g: the face (0 floor, 0.5 right, 1 left)

uniform mat4 matView;
uniform mat4 matProjection;
uniform float _a;
uniform sampler2D texture0;     // "_MainTex": the grading texture
uniform float _GradingRowOffset;
uniform float _GradingColumnOffset;
uniform float _FillV;           // the fill's stripe in a grading cell, from the top
uniform float _LineV;           // the lines' stripe
uniform float _FloorLuma;       // brightness (0..1) of the floor's fill, and of the upper faces'
uniform float _RightLuma;
uniform float _LeftLuma;
uniform vec3 u_cameraPosition;

out vec3 v_fill;
out vec3 v_line;
out float v_across;
out float v_band;
out float v_ship;
out float v_fog;

#include "fog.glsl"

void main()
{
    float c = cos(_a), s = sin(_a);
    vec2 local = vertexPosition.xy;
    vec3 rolled = vec3(local.x * c - local.y * s, local.x * s + local.y * c, 0.0);
    float phi = vertexTexCoord2.y;
    vec3 k = vertexNormal;
    float cp = cos(phi), sp = sin(phi);
    vec3 turned = rolled * cp + cross(k, rolled) * sp + k * dot(k, rolled) * (1.0 - cp);
    vec3 world = vec3(vertexTexCoord.x, vertexTexCoord.y, vertexTexCoord2.x) + turned;

    // Where the face looks out from the axis once rolled: down for the floor the ship rides.
    float faceAngle = radians(270.0 + 120.0 * floor(vertexColor.g * 2.0 + 0.5)) + _a;
    float down = -sin(faceAngle);
    float side = cos(faceAngle);
    v_ship = smoothstep(0.8, 1.0, down);
    // Lit from above and the right: each face its own brightness whatever the palette, a bright
    // floor, a dim right face and a dark left one, so they read apart over any sky behind them.
    float upper = mix(_LeftLuma, _RightLuma, clamp(side * 0.577 + 0.5, 0.0, 1.0));
    float luma = mix(upper, _FloorLuma, clamp((down + 0.5) / 1.5, 0.0, 1.0));

    // The palette's colour of this cell, scaled so its first column has the face's brightness;
    // a long chain's brighter columns lift the faces too, by less than the grading lifts its colours.
    vec3 graded = texture(texture0, vec2(0.0625 + _GradingColumnOffset, _FillV - _GradingRowOffset)).rgb;
    vec3 first = texture(texture0, vec2(0.0625 + 1.0 / 1024.0, _FillV - _GradingRowOffset)).rgb;
    vec3 toLuma = vec3(0.2126, 0.7152, 0.0722);
    float lift = sqrt(dot(graded, toLuma) / max(dot(first, toLuma), 0.02));
    v_fill = graded / max(dot(graded, toLuma), 0.02) * luma * lift;
    v_line = texture(texture0, vec2(0.0625 + _GradingColumnOffset, _LineV - _GradingRowOffset)).rgb * (0.5 + 0.5 * v_ship);
    v_across = vertexColor.r;
    v_band = vertexPosition.z;
    // Per vertex: over a ring step the fog changes little, and the faces cover most of the screen.
    v_fog = fogFactor(length(world - u_cameraPosition));
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
