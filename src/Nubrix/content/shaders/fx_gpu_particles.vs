#version 330 core
// Particles computed from baked data. Per vertex: the template position, the flight direction
// (normal), (1 - emit factor, speed factor) in the second coordinates, and the colour. A particle
// is emitted at its emit offset of the duration, flies and loops with "_Duration"; up to four
// forces push it and four rotations (radians) turn its path, each over its part of the life.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord2;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform float _Duration;
uniform float _Velocity;
uniform float _ParticleTime;
uniform float _UseVertexColor;
uniform vec4 _Force0; uniform vec4 _Force1; uniform vec4 _Force2; uniform vec4 _Force3;
uniform vec4 _Force0BeginEnd; uniform vec4 _Force1BeginEnd; uniform vec4 _Force2BeginEnd; uniform vec4 _Force3BeginEnd;
uniform vec4 _Rotation0; uniform vec4 _Rotation1; uniform vec4 _Rotation2; uniform vec4 _Rotation3;
uniform vec4 _Rotation0BeginEnd; uniform vec4 _Rotation1BeginEnd; uniform vec4 _Rotation2BeginEnd; uniform vec4 _Rotation3BeginEnd;
uniform vec4 _Scale0;
uniform vec4 _Scale0BeginEnd;
uniform vec4 _Color0From;
uniform vec4 _Color0To;
uniform vec4 _Color0BeginEnd;

out vec3 v_worldPosition;
out vec4 v_color;

// 0 before the range, 1 after it; ranges of zero length are off (0).
float phase(float life, vec4 beginEnd)
{
    if (beginEnd.z <= 0.0) return 0.0;
    return clamp((life - beginEnd.x) / beginEnd.z, 0.0, 1.0);
}

vec3 turn(vec3 p, vec3 angles)
{
    float cy = cos(angles.y), sy = sin(angles.y);
    p = vec3(p.x * cy + p.z * sy, p.y, -p.x * sy + p.z * cy);
    float cx = cos(angles.x), sx = sin(angles.x);
    p = vec3(p.x, p.y * cx - p.z * sx, p.y * sx + p.z * cx);
    float cz = cos(angles.z), sz = sin(angles.z);
    return vec3(p.x * cz - p.y * sz, p.x * sz + p.y * cz, p.z);
}

void main()
{
    float duration = max(_Duration, 0.0001);
    float local = _ParticleTime - vertexTexCoord2.x * duration;
    float age = mod(max(local, 0.0), duration);
    float life = age / duration;
    vec3 path = vertexNormal * vertexTexCoord2.y * _Velocity * age;
    path += _Force0.xyz * phase(life, _Force0BeginEnd) * age;
    path += _Force1.xyz * phase(life, _Force1BeginEnd) * age;
    path += _Force2.xyz * phase(life, _Force2BeginEnd) * age;
    path += _Force3.xyz * phase(life, _Force3BeginEnd) * age;
    path = turn(path, _Rotation0.xyz * phase(life, _Rotation0BeginEnd));
    path = turn(path, _Rotation1.xyz * phase(life, _Rotation1BeginEnd));
    path = turn(path, _Rotation2.xyz * phase(life, _Rotation2BeginEnd));
    path = turn(path, _Rotation3.xyz * phase(life, _Rotation3BeginEnd));
    float scale = _Scale0BeginEnd.z > 0.0 ? mix(_Scale0.x, _Scale0.y, phase(life, _Scale0BeginEnd)) : 1.0;
    // Not yet emitted: collapsed to a point, so nothing is drawn.
    if (local < 0.0) scale = 0.0;
    vec3 p = path + vertexPosition * scale;

    vec4 color = _UseVertexColor > 0.5 ? vertexColor : vec4(1.0);
    if (_Color0BeginEnd.z > 0.0) color *= mix(_Color0From, _Color0To, phase(life, _Color0BeginEnd));
    color.a *= 1.0 - life;
    v_worldPosition = (matModel * vec4(p, 1.0)).xyz;
    v_color = color;
    gl_Position = mvp * vec4(p, 1.0);
}
