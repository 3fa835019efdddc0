#version 330 core
// The track's tube: each vertex is a point of the cross-section (x across, y up), and its track
// frame rides in the other channels: position (uv.x, uv.y, uv2.x), rotation uv2.y radians about
// the normal. The point is rolled by "_a" about the track's axis in the track objects' sense,
// turned by the frame and moved to it; the mesh's own transform is not used.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;

uniform mat4 matView;
uniform mat4 matProjection;
uniform float _a;

out vec3 v_worldPosition;
out float v_across;

void main()
{
    float c = cos(_a), s = sin(_a);
    vec3 rolled = vec3(vertexPosition.x * c - vertexPosition.y * s, vertexPosition.x * s + vertexPosition.y * c, vertexPosition.z);
    float phi = vertexTexCoord2.y;
    vec3 k = vertexNormal;
    float cp = cos(phi), sp = sin(phi);
    vec3 turned = rolled * cp + cross(k, rolled) * sp + k * dot(k, rolled) * (1.0 - cp);
    vec3 world = vec3(vertexTexCoord.x, vertexTexCoord.y, vertexTexCoord2.x) + turned;
    v_worldPosition = world;
    // Distance from the axis: the corners (edge strips) glow hotter than the cross-section's inner rim.
    v_across = length(vertexPosition.xy);
    gl_Position = matProjection * matView * vec4(world, 1.0);
}
