/*
 * Opens a raylib window, draws the same 200-cube scene for up to the requested number of frames,
 * and reports percentiles of the recorded times. Each pass of the loop writes its duration into
 * one array slot, and the array is sorted only after the window closes, so neither sorting nor
 * printing falls inside a measurement. An unknown option ends the program with code 2 before any
 * window opens.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// 200 turning cubes lit by one directional light, uncapped: what a window on this machine costs
// a frame with almost nothing to do. Prints the median and 99th-percentile frame time the way
// the game's --stats does, timed over the same span (the frame's work through the swap).
int width = 540, height = 960, frames = 600;
// Arguments are read in name and value pairs, hence the step of two.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--width": width = value; break;
        case "--height": height = value; break;
        case "--frames": frames = value; break;
        default: Console.Error.WriteLine($"BareCubes: unknown option '{args[i]}'"); return 2;
    }
}

// The attribute and matrix names are the ones raylib binds by default, so renaming them here would
// leave them unset.
const string VertexShader = """
    #version 330 core
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matModel;
    out vec3 normal;
    void main()
    {
        normal = mat3(matModel) * vertexNormal;
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
const string FragmentShader = """
    #version 330 core
    in vec3 normal;
    uniform vec4 colDiffuse;
    out vec4 finalColor;
    void main()
    {
        float lit = max(dot(normalize(normal), normalize(vec3(0.4, 1.0, -0.6))), 0.0);
        finalColor = vec4(colDiffuse.rgb * (0.25 + 0.75 * lit), 1.0);
    }
    """;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "BareCubes");
Raylib.SetTargetFPS(0);
var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;
var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
var camera = new Camera3D(new Vector3(0f, 6f, -16f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

var times = new double[frames];
var clock = Stopwatch.StartNew();
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    double start = clock.Elapsed.TotalMilliseconds;
    // Rotation follows the frame index, not the clock, so every run draws the same poses however
    // fast it goes.
    float t = frame / 60f;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(10, 12, 30, 255));
    Raylib.BeginMode3D(camera);
    for (int i = 0; i < 200; i++)
    {
        // A grid of 20 columns by 10 rows centred on the origin: cube 0 sits at (-13.3, -6.3),
        // cube 199 at (13.3, 6.3).
        var at = new Vector3(i % 20 - 9.5f, (i / 20 % 10) - 4.5f, 0f) * 1.4f;
        var model = Matrix4x4.CreateRotationY(t + i * 0.1f) * Matrix4x4.CreateRotationX(t * 0.7f) * Matrix4x4.CreateTranslation(at);
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(80 + 25 * (i % 7), 128, 255 - 45 * (i % 5), 255); }
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
    }
    Raylib.EndMode3D();
    Raylib.EndDrawing();
    times[frame] = clock.Elapsed.TotalMilliseconds - start;
}
Raylib.CloseWindow();

Array.Sort(times);
// Nearest rank on the ascending array: with 600 times, p = 99 gives index 593 and p = 50 gives
// index 299.
double Percentile(double p) => times[(int)Math.Clamp(Math.Ceiling(p / 100.0 * times.Length) - 1, 0, times.Length - 1)];
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frames: {0}\nframe time median: {1:F3} ms\nframe time p99: {2:F3} ms", frames, Percentile(50), Percentile(99)));
return 0;
