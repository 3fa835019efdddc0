using System.Diagnostics;

namespace Nubrix.Tests.app;

/// <summary>Starts the built desktop executable as a player would and collects what it printed.</summary>
internal static class DesktopExecutable
{
    /// <summary>
    /// Runs it to its end; <paramref name="timeoutSeconds"/> bounds a run that plays for minutes.
    /// A run in a window steps fixed frames (<c>--fixed-step</c>), as a headless one does, so the
    /// frame it photographs is the same however busy the machine is.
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
        if (!given.Contains("--headless")) start.ArgumentList.Add("--fixed-step");
        foreach (var a in given) start.ArgumentList.Add(a);
        start.Environment["NUBRIX_LOG_QUIET"] = "1";
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(timeoutSeconds * 1000), $"the executable did not finish within {timeoutSeconds} s");
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
