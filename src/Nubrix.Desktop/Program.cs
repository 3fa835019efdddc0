using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.RaylibBackend;
using Engine.Storage;

var options = CommandLineOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Nubrix.Desktop: {error}");
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

string dataDirectory = Path.GetFullPath(options.DataDirectory ?? Preferences.DefaultDataDirectory("nubrix"));
Directory.CreateDirectory(dataDirectory);
using var fileLog = new FileLogSink(Path.Combine(dataDirectory, "nubrix.log"));
Log.AddSink(fileLog);

var preferences = Preferences.Open(Path.Combine(dataDirectory, "preferences.json"));
var world = new World(preferences: preferences);
IHostBackend backend = options.Headless ? new HeadlessBackend() : new RaylibHost();
int exitCode;
try
{
    var hostOptions = options.ToHostOptions();
    backend.Open(world, hostOptions);
    if (options.SongDemo is { } song) SongDemo.Install(world, song);
    else NubrixGame.Install(world, dataDirectory);
    var loop = new GameLoop(world, backend, hostOptions);
    exitCode = loop.Run();
    if (options.Stats) Console.WriteLine(loop.Stats.Summary());
}
catch (InvalidOperationException e) when (!options.Headless)
{
    Log.Error($"The game could not run in a window: {e.Message}");
    exitCode = 1;
}
finally
{
    // Fixed teardown order: scenes (and the save they leave), GPU resources, audio, window;
    // the window backend closes the sound device before its window. Services go last.
    world.DestroyAllScenes();
    preferences.Save();
    backend.Dispose();
    world.DisposeServices();
    Log.RemoveSink(fileLog);
}
return exitCode;
