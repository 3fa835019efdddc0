using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.RaylibBackend;
using Engine.Rendering;

namespace Nubrix.Bench;

/// <summary>
/// Frames of the placeholder scene (sky, fog, the turning tube, sparks) drawn in a 540 x 960
/// window, with the camera's bloom on and off and the window multisampled or not (each case
/// runs in its own process: a window's sample count holds for the process). Needs a display:
/// run under xvfb-run. One operation is 60 frames, so frames per second = 60 / mean seconds.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class RenderingBenchmark
{
    private const int FramesPerOperation = 60;

    private World _world = null!;
    private RaylibHost _host = null!;

    [Params(true, false)]
    public bool BloomOn { get; set; }

    [Params(MultisamplingMode.On, MultisamplingMode.Off)]
    public MultisamplingMode Multisampling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The rendering benchmark needs a display (xvfb-run).");
        _world = new World(new ContentLibrary());
        _host = new RaylibHost();
        _host.Open(_world, new HostOptions { Width = 540, Height = 960, Resizable = false, Multisampling = Multisampling });
        NubrixGame.Install(_world, NubrixGameOptions.WithoutConsent);
        _world.Step(1f / 60f);
        _world.FindComponent<Bloom>()!.Enabled = BloomOn;
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void DrawFrames()
    {
        for (int i = 0; i < FramesPerOperation; i++) Frame();
    }

    private void Frame()
    {
        _world.Step(1f / 60f);
        _host.Draw(_world);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Shutdown();
        _host.Dispose();
    }
}
