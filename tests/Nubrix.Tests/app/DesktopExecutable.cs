using System.Diagnostics;

namespace Nubrix.Tests.app;

/// <summary>Starts the built desktop executable as a player would and collects what it printed.</summary>
internal static class DesktopExecutable
{
    public static (int Code, string Output) Run(string workingDirectory, IEnumerable<string> args, string? display = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nubrix.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["NUBRIX_LOG_QUIET"] = "1";
        if (display != null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the executable did not finish within two minutes");
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
