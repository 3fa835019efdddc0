using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's cameras in depth order into the window or a render texture. The engine
/// is left-handed with row-vector matrices; raylib takes column-major matrices, so every
/// matrix is transposed on the way in, and face culling is off because the handedness flip
/// reverses the winding on screen. Per camera: clear (colour or sky), meshes, particles as
/// camera-facing quads; a camera with an active bloom then adds its glow over what it drew.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    public const string BloomBrightShader = "bloom_bright";
    public const string BloomBlurShader = "bloom_blur";
    public const string BloomCombineShader = "bloom_combine";
    public const string ParticleShader = "particle";

    private readonly DrawListBuilder _builder = new();
    private readonly RaylibMeshCache _meshes = new();
    private readonly RaylibRenderTargets _targets = new();
    private readonly RaylibShaderLibrary _shaders;
    private readonly HashSet<CompiledShader> _preparedThisCamera = [];
    private readonly EngineMesh _skyCube = SkyCube();
    private readonly Material _defaultParticles = new(ParticleShader, "Default Particles") { Transparent = true, Additive = true };

    private readonly RaylibMaterialBinder _materials;
    private readonly Dictionary<int, GlowBlurKernel> _blurKernels = [];
    private readonly RaylibFramebufferBlit _blit = new();
    private readonly bool _windowMultisampled;
    private readonly bool _glowOnProcessor;
    private readonly GlowFilter _glowFilter = new();
    private byte[] _pictureBytes = [];
    private byte[] _glowBytes = [];

    /// <summary>
    /// Made once the window is open. <paramref name="windowMultisampled"/>: the window draws with
    /// several samples a pixel; <paramref name="softwareRenderer"/>: the renderer draws on the
    /// processor, so the glow is made there too (<see cref="GlowFilter"/>).
    /// </summary>
    public RaylibSceneRenderer(RaylibShaderLibrary shaders, RaylibMaterialBinder materials, bool windowMultisampled, bool softwareRenderer)
    {
        _shaders = shaders;
        _materials = materials;
        _windowMultisampled = windowMultisampled;
        _glowOnProcessor = softwareRenderer;
    }

    public DrawListBuilder Builder => _builder;

    public RaylibRenderTargets Targets => _targets;

    public int UploadedMeshes => _meshes.Count;

    public int UploadedTextures => _materials.UploadedTextures;

    /// <summary>Mesh renderers the cameras skipped in the last frame, wholly outside what they show.</summary>
    public int SkippedOutOfViewLastFrame { get; private set; }

    /// <summary>Cameras drawn through the bloom passes in the last frame.</summary>
    public int BloomCamerasLastFrame { get; private set; }

    /// <summary>
    /// Runs the glow once over the whole window, adding nothing, before anything is drawn. The
    /// first glow of a process costs a software renderer a tenth of a second or more (it builds
    /// its scaled copy and the glow's draw on first use, and the filter's code is compiled): made
    /// here, as the window opens, that cost does not stall the frame the first glowing camera
    /// appears in, behind a loading screen or in a run.
    /// </summary>
    public void PrepareGlow(int width, int height)
    {
        if (!_blit.Available || BloomPasses() is not { } passes) return;
        ApplyBloom(new Bloom { Intensity = 0f }, passes, null, new PixelRect(0, 0, width, height), width, height);
    }

    /// <summary>Draws every camera into <paramref name="output"/> (the window when null) of the given size.</summary>
    public void Draw(World world, RenderTexture2D? output, int width, int height)
    {
        _builder.Build(world);
        RaylibRenderTargets.Bind(output, width, height);
        if (_builder.ListCount == 0) Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        BloomCamerasLastFrame = 0;
        SkippedOutOfViewLastFrame = 0;
        for (int i = 0; i < _builder.ListCount; i++)
        {
            var list = _builder.GetList(i);
            var camera = list.Camera;
            var (x, y, w, h) = camera.PixelRect(width, height);
            var rect = new PixelRect((int)x, (int)y, (int)w, (int)h);
            RaylibRenderTargets.Bind(output, width, height);
            DrawCamera(world, list, rect);
            if (Bloom.ActiveOn(camera) is { } bloom && _blit.Available && BloomPasses() is { } passes)
            {
                ApplyBloom(bloom, passes, output, rect, width, height);
                BloomCamerasLastFrame++;
            }
        }
        RaylibRenderTargets.Bind(output, width, height);
        _meshes.EndFrame();
    }

    private void DrawCamera(World world, CameraDrawList list, PixelRect rect)
    {
        var camera = list.Camera;
        var (px, py, pw, ph) = rect;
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
        else if (camera.Clear == CameraClear.DepthOnly)
        {
            // Keep the colours of the cameras below; only their depth is forgotten.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px, py, pw, ph);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableScissorTest();
        }

        float aspect = camera.HasAspectOverride ? camera.AspectOverride : pw / (float)Math.Max(ph, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.DisableBackfaceCulling();

        _preparedThisCamera.Clear();
        var cameraPosition = camera.Transform.Position;
        if (camera.Clear == CameraClear.Skybox && world.Render.Skybox is { } sky) DrawSky(world, sky, camera, cameraPosition);

        Rlgl.EnableDepthTest();
        var view = ViewVolume.Of(camera, aspect);
        foreach (var item in list.Items)
        {
            var shader = _shaders.Get(item.Material.Shader);
            if (shader is null) continue;
            if (OutOfView(item, shader, view))
            {
                SkippedOutOfViewLastFrame++;
                continue;
            }
            Prepare(shader, world, cameraPosition);
            SetMaterialUniforms(shader, item.Material, world.Render);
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
        foreach (var system in list.Particles) DrawParticles(world, system, camera, cameraPosition);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether the item surely shows nothing in the view: its renderer's drawn bounds, or else its
    /// mesh's bounds when they hold the vertices and the shader leaves them there, lie outside.
    /// </summary>
    private static bool OutOfView(in DrawItem item, CompiledShader shader, in ViewVolume view)
    {
        if (item.Renderer.DrawnBounds is { } drawn) return !view.MayContain(drawn, item.WorldMatrix);
        var mesh = item.Mesh;
        if (!shader.KeepsMeshPositions || !mesh.BoundsHoldVertices) return false;
        return !view.MayContain(mesh.Bounds, item.WorldMatrix);
    }

    private void DrawSky(World world, Material sky, Camera camera, Vector3 cameraPosition)
    {
        var shader = _shaders.Get(sky.Shader);
        if (shader is null) return;
        Prepare(shader, world, cameraPosition);
        SetMaterialUniforms(shader, sky, world.Render);
        // A cube around the eye, inside the far plane, drawn behind everything.
        float size = camera.FarClip * 0.5f;
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(cameraPosition));
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        foreach (var chunk in _meshes.Get(_skyCube)) Raylib.DrawMesh(chunk, shader.Material, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(World world, ParticleEmitter system, Camera camera, Vector3 cameraPosition)
    {
        var material = system.Material ?? _defaultParticles;
        var shader = _shaders.Get(material.Shader);
        if (shader is null || system.LiveCount == 0) return;
        Prepare(shader, world, cameraPosition);
        SetMaterialUniforms(shader, material, world.Render);
        var texture = material.BaseTexture is { } t ? _materials.Texture(t) : RaylibTextureCache.White;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        bool local = system.Space == ParticleSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorld : Matrix4x4.Identity;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader.Shader);
        Rlgl.SetBlendMode(material.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            Rlgl.Color4ub(Color.ToByte(p.Color.R), Color.ToByte(p.Color.G), Color.ToByte(p.Color.B), Color.ToByte(p.Color.A));
            Vertex(at - r - u, 0, 0);
            Vertex(at + r - u, 1, 0);
            Vertex(at + r + u, 1, 1);
            Vertex(at - r + u, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private (CompiledShader Bright, CompiledShader Blur, CompiledShader Combine)? BloomPasses()
    {
        var bright = _shaders.Find(BloomBrightShader);
        var blur = _shaders.Find(BloomBlurShader);
        var combine = _shaders.Find(BloomCombineShader);
        return bright is null || blur is null || combine is null ? null : (bright, blur, combine);
    }

    /// <summary>
    /// Adds the glow of what the camera's rectangle of the output shows once the camera has drawn
    /// (over what any camera below left there). The camera draws straight into the output, as
    /// without glow: on a software renderer drawing the picture off screen and copying it into the
    /// window cost more than the glow itself. The rectangle is blitted down to a picture four
    /// times the glow's size (at 540 x 960 each texel the mean of a 2 x 2 of pixels, the filter
    /// doing the work); the glow, an eighth of the camera's size or less in a large window
    /// (<see cref="GlowDivisor"/>), is its bright parts blurred, added over the rectangle by one
    /// additive draw that reads only the glow. A software renderer waits for a pass to end on
    /// all its drawing threads before the next can read it, and a pass on a target this small
    /// keeps only a few of them busy: there the picture is read back and the glow made on the
    /// processor (<see cref="GlowFilter"/>), so nothing waits but the blit and the read. A GPU
    /// makes it in two passes, bright then one blur across and down at once. A multisampled
    /// window is resolved into a target of its own first: only a blit of the same size may read it.
    /// </summary>
    private void ApplyBloom(Bloom bloom, (CompiledShader Bright, CompiledShader Blur, CompiledShader Combine) passes,
        RenderTexture2D? output, PixelRect rect, int width, int height)
    {
        int divisor = GlowDivisor(rect.Width, rect.Height);
        int gw = Math.Max(1, rect.Width / divisor), gh = Math.Max(1, rect.Height / divisor);
        // Four by four texels of the small picture under each glow texel: in a window up to
        // 540 x 960 they are the 2 x 2 means of the 8 x 8 pixels under it, so a bright spot
        // smaller than the block glows steadily instead of flickering as it moves.
        var picture = _targets.Get("bloom-picture", 4 * gw, 4 * gh);
        var glow = _targets.Get("bloom-glow", gw, gh);
        uint source = output is { } o ? o.Id : 0;
        if (output is null && _windowMultisampled)
        {
            var resolved = _targets.Get("bloom-resolved", width, height);
            _blit.Blit(0, rect, resolved.Id, rect, linear: false);
            source = resolved.Id;
        }
        _blit.Blit(source, rect, picture.Id, new PixelRect(0, 0, 4 * gw, 4 * gh));

        Rlgl.DisableDepthTest();
        if (_glowOnProcessor && _blit.CanRead) GlowOnProcessor(bloom, picture, glow, gw, gh);
        else GlowOnGraphics(bloom, passes, picture, glow, gw, gh, width, height);

        RaylibRenderTargets.Bind(output, width, height);
        Raylib.BeginShaderMode(passes.Combine.Shader);
        passes.Combine.Set("u_intensity", bloom.Intensity);
        Rlgl.SetBlendMode(BlendMode.AddColors);
        int outputHeight = output is { } t ? t.Texture.Height : height;
        // Camera rectangles count y from the bottom; 2D drawing counts it from the top.
        RaylibRenderTargets.Blit(glow, rect.X, outputHeight - rect.Y - rect.Height, rect.Width, rect.Height);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>The bright parts of the picture into a target of their own, blurred into <paramref name="glow"/>: two passes.</summary>
    private void GlowOnGraphics(Bloom bloom, (CompiledShader Bright, CompiledShader Blur, CompiledShader Combine) passes,
        RenderTexture2D picture, RenderTexture2D glow, int gw, int gh, int width, int height)
    {
        var bright = _targets.Get("bloom-bright", gw, gh);
        Rlgl.DisableColorBlend();
        RaylibRenderTargets.Bind(bright, width, height);
        Raylib.BeginShaderMode(passes.Bright.Shader);
        passes.Bright.Set("u_threshold", bloom.Threshold);
        passes.Bright.Set("u_tapOffset", new Vector2(0.25f / gw, 0.25f / gh));
        RaylibRenderTargets.Blit(picture, 0, 0, gw, gh);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();

        // Every blur pass the bloom asks for is folded into one kernel, drawn across and down at once.
        Raylib.BeginShaderMode(passes.Blur.Shader);
        SetKernel(passes.Blur, BlurKernel(bloom.BlurPasses));
        RaylibRenderTargets.Bind(glow, width, height);
        passes.Blur.Set("u_texel", new Vector2(1f / gw, 1f / gh));
        RaylibRenderTargets.Blit(bright, 0, 0, gw, gh);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The picture read back, its glow made on the processor and written into <paramref name="glow"/>.</summary>
    private void GlowOnProcessor(Bloom bloom, RenderTexture2D picture, RenderTexture2D glow, int gw, int gh)
    {
        int pictureBytes = 16 * gw * gh * 4, glowBytes = gw * gh * 4;
        if (_pictureBytes.Length < pictureBytes) _pictureBytes = new byte[pictureBytes];
        if (_glowBytes.Length < glowBytes) _glowBytes = new byte[glowBytes];
        _blit.Read(picture.Id, 4 * gw, 4 * gh, _pictureBytes);
        _glowFilter.Apply(_pictureBytes.AsSpan(0, pictureBytes), gw, gh, bloom.Threshold, BlurKernel(bloom.BlurPasses).SampledSide, _glowBytes);
        fixed (byte* pixels = _glowBytes) Raylib.UpdateTexture(glow.Texture, pixels);
    }

    private GlowBlurKernel BlurKernel(int passes)
    {
        passes = Math.Max(1, passes);
        if (!_blurKernels.TryGetValue(passes, out var kernel)) _blurKernels[passes] = kernel = GlowBlurKernel.For(passes);
        return kernel;
    }

    /// <summary>The blur shader takes a fixed count of taps; those the kernel lacks weigh nothing.</summary>
    private static void SetKernel(CompiledShader blur, GlowBlurKernel kernel)
    {
        Span<float> offsets = stackalloc float[1 + GlowBlurKernel.MaxSideTaps];
        Span<float> weights = stackalloc float[1 + GlowBlurKernel.MaxSideTaps];
        kernel.Offsets.CopyTo(offsets);
        kernel.Weights.CopyTo(weights);
        int o = blur.Location("u_offsets"), w = blur.Location("u_weights");
        if (o >= 0) Raylib.SetShaderValueV(blur.Shader, o, offsets, ShaderUniformDataType.Float, offsets.Length);
        if (w >= 0) Raylib.SetShaderValueV(blur.Shader, w, weights, ShaderUniformDataType.Float, weights.Length);
    }

    /// <summary>
    /// How many times smaller than the camera the glow is made: eight up to a camera of 540 x 960,
    /// then in steps with the size, so the glow costs the same in any window and spreads over the
    /// same share of the picture.
    /// </summary>
    internal static int GlowDivisor(int width, int height) => 8 * Math.Max(1, Math.Min(width / 540, height / 960));

    private void Prepare(CompiledShader shader, World world, Vector3 cameraPosition)
    {
        if (_preparedThisCamera.Add(shader)) SetSceneUniforms(shader, world, _builder.Light, cameraPosition);
    }

    private static void SetSceneUniforms(CompiledShader shader, World world, DirectionalLight? light, Vector3 cameraPosition)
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
        var direction = light is not null ? light.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var lightColor = light is not null ? light.Color * light.Intensity : Color.White * 0.8f;
        shader.Set("u_lightDirection", direction);
        shader.Set("u_lightColor", lightColor);
        shader.Set(RenderSettings.TimeUniform, (float)world.Time.Time);
        foreach (var (name, value) in render.ShaderGlobalFloatTable) shader.Set(name, value);
        foreach (var (name, value) in render.ShaderGlobalVectorTable) shader.Set(name, value);
    }

    private void SetMaterialUniforms(CompiledShader shader, Material material, RenderSettings render) =>
        _materials.Apply(shader, material, render);

    private static EngineMesh SkyCube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
        return new EngineMesh("Sky Cube")
        {
            Vertices = v,
            Triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3],
        };
    }

    internal static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        _meshes.Dispose();
        _targets.Dispose();
    }
}
