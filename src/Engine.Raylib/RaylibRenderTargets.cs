using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Off-screen render textures kept by purpose and remade only when the size they are asked
/// for changes, plus the binding of a target (a render texture, or the window when null)
/// with a 2D projection over it.
/// </summary>
internal sealed class RaylibRenderTargets : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);

    public RenderTexture2D Get(string purpose, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_targets.TryGetValue(purpose, out var rt))
        {
            if (rt.Texture.Width == width && rt.Texture.Height == height) return rt;
            Raylib.UnloadRenderTexture(rt);
        }
        rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        _targets[purpose] = rt;
        return rt;
    }

    /// <summary>Draws from now on into <paramref name="target"/> (the window when null) over its whole area.</summary>
    public static void Bind(RenderTexture2D? target, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        int w = windowWidth, h = windowHeight;
        if (target is { } rt)
        {
            Rlgl.EnableFramebuffer(rt.Id);
            w = rt.Texture.Width;
            h = rt.Texture.Height;
        }
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Draws a render texture's picture into a rectangle (y down from the top) of the bound target.</summary>
    public static void Blit(RenderTexture2D source, float x, float y, float width, float height)
    {
        var tex = source.Texture;
        // Render textures are stored bottom-up; a negative source height shows them upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(x, y, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
    }
}
