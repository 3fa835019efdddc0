using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Nubrix.Synth;

namespace Nubrix.Bench;

/// <summary>
/// Rendering one song's nine loops from its description, as the game does when the song is
/// first loaded (stems in parallel, then the nine mixes). The mean is the load-time cost.
/// </summary>
[MemoryDiagnoser]
public class SongRenderBenchmark
{
    private SongPattern _song = null!;
    private InstrumentSet _instruments = null!;

    [Params("glass_tide", "prism_runner")]
    public string Song { get; set; } = "glass_tide";

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        var content = new ContentLibrary(ContentRoot());
        _instruments = InstrumentSet.Load(content);
        _song = new SongLibrary(content).LoadPattern(Song) ?? throw new InvalidOperationException($"no song {Song}");
    }

    [Benchmark(Description = "one song's nine loops")]
    public int RenderNineLoops() => SongRenderer.Render(_song, _instruments, Song)!.Length;

    private static string ContentRoot([CallerFilePath] string source = "")
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, InstrumentSet.SharedPath))) return beside;
        // BenchmarkDotNet runs a generated copy elsewhere; fall back to the checkout's content.
        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "src", "Nubrix", "content"));
    }
}
