using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Copies a rectangle of one framebuffer (the window's is 0) into another, or reads one back.
/// The copy is scaled with linear
/// filtering: raylib's own blit always takes the nearest pixel, which at half size keeps one
/// pixel of four instead of their mean. Rectangles count y from the bottom, as GL does. Make it
/// while a window is open and use it on the main thread only.
/// </summary>
internal sealed unsafe class RaylibFramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;

    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)RaylibGlQuery.Function("glBlitFramebuffer");

    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)RaylibGlQuery.Function("glReadPixels");

    /// <summary>Whether this context's GL can blit.</summary>
    public bool Available => _blit != null;

    /// <summary>Whether this context's GL can read pixels back.</summary>
    public bool CanRead => _readPixels != null;

    /// <summary>
    /// Reads framebuffer <paramref name="from"/>'s lower left <paramref name="width"/> x
    /// <paramref name="height"/> pixels into <paramref name="pixels"/> as RGBA bytes, bottom row
    /// first. Waits for everything drawn into it; leaves no framebuffer bound.
    /// </summary>
    public void Read(uint from, int width, int height, Span<byte> pixels)
    {
        if (_readPixels == null || pixels.Length < width * height * 4) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        fixed (byte* p = pixels) _readPixels(0, 0, width, height, Rgba, UnsignedByte, p);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// The colours of <paramref name="from"/>'s rectangle into <paramref name="to"/>'s, linearly
    /// filtered, or nearest when <paramref name="linear"/> is false (a multisampled source needs
    /// it: it is resolved, and only into a rectangle of the same bounds). Leaves the render batch
    /// flushed and no framebuffer bound: bind a target before drawing again.
    /// </summary>
    public void Blit(uint from, PixelRect source, uint to, PixelRect target, bool linear = true)
    {
        if (_blit == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        _blit(source.X, source.Y, source.X + source.Width, source.Y + source.Height,
            target.X, target.Y, target.X + target.Width, target.Y + target.Height, ColorBufferBit, linear ? Linear : Nearest);
        Rlgl.DisableFramebuffer();
    }
}
