using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Material = Engine.Rendering.Material;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's cameras in depth order. The engine is left-handed with row-vector
/// matrices; raylib takes column-major matrices, so every matrix is transposed on the way in,
/// and face culling is off because the handedness flip reverses the winding on screen.
/// </summary>
internal sealed class RaylibSceneRenderer : IDisposable
{
    private readonly DrawListBuilder _builder = new();
    private readonly RaylibMeshCache _meshes = new();
    private readonly RaylibShaderLibrary _shaders;
    private readonly HashSet<CompiledShader> _preparedThisCamera = [];

    public RaylibSceneRenderer(RaylibShaderLibrary shaders) => _shaders = shaders;

    public DrawListBuilder Builder => _builder;

    public int UploadedMeshes => _meshes.Count;

    public void Draw(World world, int width, int height)
    {
        _builder.Build(world);
        if (_builder.ListCount == 0) Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        for (int i = 0; i < _builder.ListCount; i++)
            DrawCamera(world, _builder.GetList(i), width, height);
        Rlgl.Viewport(0, 0, width, height);
        _meshes.EndFrame();
    }

    private void DrawCamera(World world, CameraDrawList list, int width, int height)
    {
        var camera = list.Camera;
        var (x, y, w, h) = camera.PixelRect(width, height);
        int px = (int)x, py = (int)y, pw = (int)w, ph = (int)h;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        if (camera.Clear is CameraClear.SolidColor or CameraClear.Skybox)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px, py, pw, ph);
            Raylib.ClearBackground(ToRl(camera.ClearColor));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(w / h)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        _preparedThisCamera.Clear();
        var cameraPosition = camera.Transform.Position;
        foreach (var item in list.Items)
        {
            var shader = _shaders.Get(item.Material.Shader);
            if (shader is null) continue;
            if (_preparedThisCamera.Add(shader)) SetSceneUniforms(shader, world, cameraPosition);
            SetMaterialUniforms(shader, item.Material);
            if (item.Material.Transparent)
            {
                Rlgl.SetBlendMode(item.Material.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            var model = Matrix4x4.Transpose(item.WorldMatrix);
            foreach (var chunk in _meshes.Get(item.Mesh))
                Raylib.DrawMesh(chunk, shader.Material, model);
            if (item.Material.Transparent)
            {
                Rlgl.EnableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetSceneUniforms(CompiledShader shader, World world, Vector3 cameraPosition)
    {
        var render = world.Render;
        shader.Set("u_cameraPosition", cameraPosition);
        shader.Set("u_fogColor", render.FogColor);
        // x: mode (0 off, 1 linear, 2 exp, 3 exp2), y: density, z: start, w: end.
        float mode = !render.FogEnabled ? 0f : render.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        shader.Set("u_fogParams", new Vector4(mode, render.FogDensity, render.FogStart, render.FogEnd));
        shader.Set("u_ambient", render.AmbientColor);
        var light = world.FindComponent<DirectionalLight>();
        var direction = light is { IsActiveAndEnabled: true } ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var lightColor = light is { IsActiveAndEnabled: true } ? light.Color * light.Intensity : Color.White * 0.8f;
        shader.Set("u_lightDirection", direction);
        shader.Set("u_lightColor", lightColor);
        shader.Set("u_time", (float)world.Time.Time);
    }

    private static void SetMaterialUniforms(CompiledShader shader, Material material)
    {
        shader.Set("_Color", material.GetColor("_Color", Color.White));
        foreach (var (name, value) in material.Floats) shader.Set(name, value);
        foreach (var (name, value) in material.Vectors) shader.Set(name, value);
        foreach (var (name, value) in material.Colors) shader.Set(name, value);
    }

    internal static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose() => _meshes.Dispose();
}
