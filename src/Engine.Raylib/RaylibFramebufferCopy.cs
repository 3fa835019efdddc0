namespace Engine.RaylibBackend;

/// <summary>
/// Copies a rectangle of one framebuffer (the window is 0) into a render texture's, scaled with
/// linear filtering, which raylib's own blit (nearest only) cannot. Rectangles are in GL's
/// pixels, y up from the bottom. The entry points are looked up in the window's context on
/// first use. Call only on the main thread, with raylib's batch flushed.
/// </summary>
internal sealed unsafe class RaylibFramebufferCopy
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;

    private delegate* unmanaged<uint, uint, void> _bind;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blit;

    /// <summary>True when the GL entry points were found (a GL 3.3 context always has them).</summary>
    public bool Available
    {
        get
        {
            if (_blit == null)
            {
                _bind = (delegate* unmanaged<uint, uint, void>)RaylibGlQuery.Function("glBindFramebuffer");
                _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)RaylibGlQuery.Function("glBlitFramebuffer");
            }
            return _blit != null && _bind != null;
        }
    }

    /// <summary>
    /// Copies (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>)
    /// of framebuffer <paramref name="from"/> over the whole of <paramref name="to"/>'s
    /// (<paramref name="toWidth"/> x <paramref name="toHeight"/>). Leaves both bound as the framebuffer
    /// <paramref name="to"/>; the caller binds its next target.
    /// </summary>
    public void Copy(uint from, int x, int y, int width, int height, uint to, int toWidth, int toHeight, bool linear)
    {
        _bind(ReadFramebuffer, from);
        _bind(DrawFramebuffer, to);
        _blit(x, y, x + width, y + height, 0, 0, toWidth, toHeight, ColorBufferBit, linear ? Linear : Nearest);
        _bind(ReadFramebuffer, to);
    }
}
