using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Storage;

namespace Nubrix.Bench;

/// <summary>
/// A piloted run of a level through the application flow stepped headless, one game second (30 frames of 1/30 s, each stepped
/// and its draw lists built) per operation, in steady state: the run is warmed up over its first
/// lap and the ship cannot lose, so it rides on lap after lap. The mean per frame against 33.3 ms
/// is how much faster than real time the run's frame work goes; the allocations per frame should
/// be none.
/// </summary>
[MemoryDiagnoser]
public class PilotedRunBenchmark
{
    private const float FrameSeconds = 1f / 30f;
    private const int FramesPerOperation = 30;
    private const int LoadFrames = 300;
    private const int WarmupFrames = 1800;

    private World _world = null!;
    private HeadlessBackend _backend = null!;
    private string _data = "";

    [Params("LEVEL_1", "LEVEL_6")]
    public string Level { get; set; } = "LEVEL_1";

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        ResourcePool.Destroy();
        _data = Directory.CreateTempSubdirectory("nubrix-bench-run").FullName;
        _world = new World(preferences: Preferences.Open(Path.Combine(_data, "preferences.json")), randomSeed: 1234);
        _backend = new HeadlessBackend();
        _backend.Open(_world, new HostOptions { Width = 540, Height = 960, HeadlessFrameSeconds = FrameSeconds, Resizable = false });
        var level = Enum.Parse<LevelInfo.Identifier>(Level);
        // As the executable's --run plays it: the boot goes straight into the level, and the pilot answers the begin popup and rides.
        NubrixGame.Install(_world, new NubrixGameOptions { DataDirectory = _data, RunLevel = level, ConsentGate = false });
        RunPilotKeys.Install(_world);
        for (int i = 0; i < LoadFrames && Playing() is null; i++) Frame();
        if (Playing()?.gameRoot?.level?.walker is not { } walker) throw new InvalidOperationException($"The run of {Level} did not start.");
        walker.GODMODE = true;
        for (int i = 0; i < WarmupFrames; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.DestroyAllScenes();
        NubrixGame.Uninstall(_world);
        ResourcePool.Destroy();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void Frames()
    {
        for (int i = 0; i < FramesPerOperation; i++) Frame();
    }

    /// <summary>The play state once its run is going; none before.</summary>
    private ApplicationPlayGameState? Playing() =>
        _world.FindComponent<ApplicationRunner>()?.statemachine.currentState is ApplicationPlayGameState { gameRoot.currentState: not null } play ? play : null;

    private void Frame()
    {
        _backend.PollInput(_world);
        _world.Step(FrameSeconds, FrameSeconds);
        _backend.Draw(_world);
    }
}
