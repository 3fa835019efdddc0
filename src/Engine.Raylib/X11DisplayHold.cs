using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// A connection to the X display, held while raylib opens its window. Raylib goes on to set up
/// drawing when its platform layer could not reach the display, and that crashes the process;
/// so the window opens only once the display has answered. An X server whose last client left
/// resets itself and refuses connections meanwhile (between two windows of one process, as when
/// the display tests open one after another): the display is asked again for a short while, and
/// the connection held keeps the server from resetting until raylib has its own.
/// Other systems than Linux have no X display to wait for: the hold is empty there.
/// </summary>
internal sealed unsafe class X11DisplayHold : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    private X11DisplayHold(nint display, delegate* unmanaged<nint, int> close)
    {
        _display = display;
        _close = close;
    }

    /// <summary>Connects to the display named by DISPLAY; null when it did not answer within the patience.</summary>
    public static X11DisplayHold? Open()
    {
        if (!OperatingSystem.IsLinux()) return new X11DisplayHold(0, null);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        // No display named: nothing to wait for.
        bool named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var waited = Stopwatch.StartNew();
        while (true)
        {
            nint display = openDisplay(null);
            if (display != 0) return new X11DisplayHold(display, (delegate* unmanaged<nint, int>)close);
            if (!named || waited.Elapsed >= Patience) return null;
            Thread.Sleep(Pause);
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _close(_display);
        _display = 0;
    }
}
