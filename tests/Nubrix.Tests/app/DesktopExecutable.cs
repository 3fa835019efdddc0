using System.Diagnostics;

namespace Nubrix.Tests.app;

/// <summary>Starts the built desktop executable as a player would and collects what it printed.</summary>
internal static class DesktopExecutable
{
    /// <summary>
    /// Runs it to its end; <paramref name="timeoutSeconds"/> bounds a run that plays for minutes.
    /// A run in a window steps fixed frames (<c>--fixed-step</c>), as a headless one does, so the
    /// frame it photographs is the same however busy the machine is, and it opens on a virtual
    /// screen of its own (<see cref="PrivateScreen"/>) unless <paramref name="display"/> names one.
    /// </summary>
    public static (int Code, string Output) Run(string workingDirectory, IEnumerable<string> args, string? display = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nubrix.Desktop.dll"));
        var given = args.ToList();
        bool windowed = !given.Contains("--headless");
        if (windowed) start.ArgumentList.Add("--fixed-step");
        foreach (var a in given) start.ArgumentList.Add(a);
        start.Environment["NUBRIX_LOG_QUIET"] = "1";
        using var screen = windowed && display == null ? PrivateScreen.TryStart() : null;
        display ??= screen?.Display;
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // A start that hangs is ended here rather than left behind the test run.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the executable did not finish within {timeoutSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
