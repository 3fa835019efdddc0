/*
 * Picks the opener program for the running system, starts it with the address, and turns a failed
 * start into a logged warning and false.
 */
using System.Diagnostics;
using Engine.Logging;

namespace Engine.Services;

/// <summary>Opens an address with the desktop's opener; the address is one argument, never a shell line.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            // Disposing releases only this handle; the started program keeps running.
            using var process = Process.Start(start);
            // True means the opener was started, not that a page appeared, since its exit code is
            // not awaited.
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The address {address.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }
}
