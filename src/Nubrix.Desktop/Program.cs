using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.RaylibBackend;
using Engine.Services;
using Engine.Storage;
using Engine.UI;

const string ProgramName = "Nubrix.Desktop";

var game = new NubrixOptions();
var options = CommandLineOptions.Parse(args, game.Declarations, out var error);
if (options is null)
{
    Console.Error.WriteLine($"{ProgramName}: {error}");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Help(ProgramName, game.Declarations));
    return 0;
}
if (Environment.GetEnvironmentVariable("NUBRIX_LOG_QUIET") == "1")
{
    // Scripted runs (tests, CI) keep information lines off the console; the log file still has them.
    Log.ClearSinks();
    Log.AddSink(new ConsoleLogSink { ShowInformation = false });
}

// A data folder that cannot hold the save and the log stops the game before it starts, in one line.
var dataDirectory = DataFolder.Prepare(options.DataDirectory ?? Preferences.DefaultDataDirectory(NubrixOptions.DataFolderName), out error);
if (dataDirectory is null || FileLogSink.Open(Path.Combine(dataDirectory, "nubrix.log"), out error) is not { } fileLog)
{
    Console.Error.WriteLine($"{ProgramName}: {error}");
    return 2;
}
Log.AddSink(fileLog);

var preferences = Preferences.Open(Path.Combine(dataDirectory, "preferences.json"));
var world = new World(preferences: preferences, randomSeed: game.RandomSeed);
if (game.FixedLocalDate is { } date) world.SetService<ILocalClock>(new LocalClock(date.ToDateTime(TimeOnly.MinValue)));
// Nothing plays without the game's configuration: its reader has said why, in one line naming the file and the field.
if (GameConfig.Of(world) is null)
{
    Log.RemoveSink(fileLog);
    fileLog.Dispose();
    return 2;
}
// The first screens' pictures paint on workers while the window opens.
NubrixGame.PaintAhead();
IHostBackend backend = options.Headless ? new HeadlessBackend() : new RaylibHost();
int exitCode;
try
{
    var hostOptions = options.ToHostOptions() with { Title = NubrixOptions.WindowTitle };
    backend.Open(world, hostOptions);
    if (game.SongDemo is { } song) SongDemo.Install(world, song);
    else if (game.UiDemo is { } screen) UiDemoScreens.Install(world, screen);
    else if (game.LevelDemo is { } level) LevelDemo.Install(world, level);
    else NubrixGame.Install(world, new NubrixGameOptions
    {
        DataDirectory = dataDirectory,
        FirstScene = game.Showcase ? PlaceholderScene.SceneName : NubrixGame.FirstScene,
        RunLevel = game.Run,
        RunShip = game.Ship,
        Glow = game.Glow,
    });
    if (game.Autopilot) RunPilotKeys.Install(world);
    UiSystem.For(world).FontPath = NubrixOptions.FontPath;
    var script = game.InputScript is { } lines ? new InputScriptRunner(lines) : null;
    var loop = new GameLoop(world, backend, hostOptions, script);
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
    NubrixGame.Uninstall(world);
    preferences.Save();
    backend.Dispose();
    world.DisposeServices();
    Log.RemoveSink(fileLog);
    fileLog.Dispose();
}
return exitCode;
