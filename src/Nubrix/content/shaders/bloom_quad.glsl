// The vertex stage of every bloom pass: a rectangle drawn over the pass's target. Each pass is
// a program of its own: a software renderer runs every branch of a shader, so one program
// switching between passes by a uniform would pay for all of them on every pixel.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
