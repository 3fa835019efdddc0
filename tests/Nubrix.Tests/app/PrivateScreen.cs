using System.Diagnostics;

namespace Nubrix.Tests.app;

/// <summary>
/// A virtual screen of the executable's own for one start in a window: its window opens where no
/// test window draws, moves the pointer or takes the focus, so such a start can run beside the
/// window tests. Where no virtual screen server is installed (a developer's own desktop), the
/// start uses the display the tests run on.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private const int StartSeconds = 15;

    private readonly Process _server;

    private PrivateScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The screen's display name (":N"), for the started game's <c>DISPLAY</c>.</summary>
    public string Display { get; }

    /// <summary>A new screen, or null when the server is not installed or did not come up.</summary>
    public static PrivateScreen? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The server picks a free display number itself and writes it to the descriptor given
        // (its standard output) once it accepts clients: no number is guessed and raced for.
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(StartSeconds)) && int.TryParse(line.Result, out int number))
            return new PrivateScreen(server, $":{number}");
        Stop(server);
        return null;
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        try
        {
            // Asked to end, the server removes its socket and lock file; killed, it leaves them behind.
            if (!server.HasExited && Terminate(server.Id) != 0) server.Kill();
            if (!server.WaitForExit(StartSeconds * 1000)) server.Kill();
            server.WaitForExit(StartSeconds * 1000);
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        server.Dispose();
    }

    private const int SignalTerminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, SignalTerminate);
}
