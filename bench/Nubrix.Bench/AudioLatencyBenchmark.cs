using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Engine.Audio;

namespace Nubrix.Bench;

/// <summary>
/// How late sound is heard, with the sound device simulated: a device that plays on at the
/// sample rate and pulls 10 ms periods from the mixer into a buffer of three, as the desktop's
/// does, and frames of the given rate, steady, jittered by up to 2 ms either way, or jittered
/// with one frame in a hundred taking twice as long (a busy machine). Every seventh frame a
/// click starts; the columns give how long after its frame each click is heard (found in what
/// the device played, the device's own buffer included), how far the song clock stands from the
/// position the device is playing, and how many frames of the song the device played as
/// silence once it had begun. The mean time is the cost of a simulated second; the other
/// columns are worked out by the same simulation, which is exact and repeatable.
/// </summary>
[Config(typeof(LatencyColumns))]
[MemoryDiagnoser]
public class AudioLatencyBenchmark
{
    private const int PeriodFrames = 480;
    private const int DevicePeriods = 3;
    private const int ClickEvery = 7;
    private const int Rate = AudioSystem.SampleRate;

    [Params(30, 60)]
    public int FramesPerSecond { get; set; }

    [Params("steady", "jitter", "slow frames")]
    public string Frames { get; set; } = "steady";

    private Session _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Logging.Log.ClearSinks();
        _session = new Session(FramesPerSecond, Frames, songSeconds: 10, record: false);
        _session.Run(FramesPerSecond);
    }

    [Benchmark(Description = "one simulated second: frames, mix, device")]
    public double OneSecond() => _session.Run(FramesPerSecond);

    /// <summary>Worked out once per case, in the process that prints the table.</summary>
    public readonly record struct Result(double LatencyMeanMs, double LatencyMaxMs, double ClockOffsetMaxMs, long DryFrames);

    private static readonly Dictionary<(int, string), Result> Results = [];

    public static Result Measure(int framesPerSecond, string frames)
    {
        lock (Results)
        {
            if (Results.TryGetValue((framesPerSecond, frames), out var known)) return known;
            const int seconds = 60;
            var session = new Session(framesPerSecond, frames, seconds, record: true);
            session.Run(seconds * framesPerSecond);
            return Results[(framesPerSecond, frames)] = session.Evaluate();
        }
    }

    /// <summary>A world playing a song (a ramp on the left: each sample tells its position) and clicks on the right.</summary>
    private sealed class Session
    {
        private readonly World _world = new();
        private readonly NullAudioSink _sink;
        private readonly SoundSource _song;
        private readonly SoundSource _clicks;
        private readonly SoundClip _click;
        private readonly SongClock _clock;
        private readonly Random _random = new(11);
        private readonly double _frameSeconds, _jitterSeconds;
        private readonly bool _slowFrames;
        private readonly bool _record;
        private readonly int _songFrames;
        private readonly int _settleFrames;
        private readonly List<double> _clickTimes = [];
        private double _time, _worstOffset;
        private long _frame;

        public Session(int framesPerSecond, string frames, int songSeconds, bool record)
        {
            _frameSeconds = 1.0 / framesPerSecond;
            _jitterSeconds = frames == "steady" ? 0 : 0.002;
            _slowFrames = frames == "slow frames";
            _record = record;
            _settleFrames = framesPerSecond;
            _sink = NullAudioSink.SimulatingDevice(DeviceTiming.FrameTime, PeriodFrames, DevicePeriods);
            _sink.Record = record;
            AudioSystem.Install(_world, _sink);
            _world.CreateObject("Listener").AddComponent<SoundListener>();
            _songFrames = (songSeconds + 2) * Rate;
            var ramp = new float[_songFrames];
            for (int i = 0; i < ramp.Length; i++) ramp[i] = 0.5f + (float)i / _songFrames / 4;
            _song = _world.CreateObject("Song").AddComponent<SoundSource>();
            _song.Clip = SoundClip.FromSamples("ramp", ramp, 1, Rate);
            _song.Pan = -1;
            _song.Loop = true;
            _clicks = _world.CreateObject("Clicks").AddComponent<SoundSource>();
            _clicks.Pan = 1;
            _click = SoundClip.FromSamples("click", [0.9f, 0.9f, 0.9f, 0.9f], 1, Rate);
            _clock = AudioSystem.Of(_world).CreateSongClock(_song);
        }

        private ReadOnlySpan<float> Played => _sink.Recorded;

        private long PlayedFrames => _sink.DevicePlayedFrames;

        public double Run(int frames)
        {
            for (int i = 0; i < frames; i++, _frame++)
            {
                // A second to settle: the song starts, the sink learns the frame rate.
                bool measured = _frame >= _settleFrames;
                if (_frame == 5) _song.Play();
                bool click = measured && _frame % ClickEvery == 0;
                if (click) _clicks.PlayOnce(_click);
                double dt = _frameSeconds + (_random.NextDouble() * 2 - 1) * _jitterSeconds;
                if (_slowFrames && _random.Next(100) == 0) dt += _frameSeconds;
                _world.Step((float)dt);
                _time += dt;
                if (click && _record) _clickTimes.Add(_time);
                if (measured && HeardSongSeconds() is { } heard) _worstOffset = Math.Max(_worstOffset, Math.Abs(_clock.Seconds - heard));
            }
            return _clock.Seconds;
        }

        public Result Evaluate()
        {
            var played = Played;
            var heard = new List<double>();
            long dry = 0;
            bool songHeard = false;
            for (int i = 1; i < played.Length / 2; i++)
            {
                if (played[2 * i + 1] > 0.5f && played[2 * i - 1] <= 0.5f) heard.Add((double)i / Rate);
                // The song's ramp never reaches 0: silence once it was heard is the device gone dry.
                songHeard |= played[2 * i] > 0;
                if (songHeard && played[2 * i] == 0) dry++;
            }
            var latencies = new List<double>();
            int next = 0;
            foreach (double started in _clickTimes)
            {
                while (next < heard.Count && heard[next] < started) next++;
                if (next < heard.Count) latencies.Add(heard[next++] - started);
            }
            return new Result(latencies.Average() * 1000, latencies.Max() * 1000, _worstOffset * 1000, dry);
        }

        // The song's position the device is playing, read off the ramp it played last; none
        // while it plays the silence of a dry queue.
        private double? HeardSongSeconds()
        {
            long at = PlayedFrames - 1;
            var played = Played;
            if (at < 0 || 2 * at >= played.Length) return null;
            float sample = played[(int)(2 * at)];
            return sample < 0.5f ? null : Math.Round((sample - 0.5f) * 4 * _songFrames) / Rate;
        }
    }

    private sealed class LatencyColumns : ManualConfig
    {
        public LatencyColumns()
        {
            AddColumn(
                new ResultColumn("Latency mean (ms)", r => r.LatencyMeanMs),
                new ResultColumn("Latency max (ms)", r => r.LatencyMaxMs),
                new ResultColumn("Clock offset max (ms)", r => r.ClockOffsetMaxMs),
                new ResultColumn("Dry frames", r => r.DryFrames));
        }
    }

    private sealed class ResultColumn(string name, Func<Result, double> value) : IColumn
    {
        public string Id => nameof(AudioLatencyBenchmark) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name + ", from the simulated device";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            int fps = (int)benchmarkCase.Parameters[nameof(FramesPerSecond)];
            string frames = (string)benchmarkCase.Parameters[nameof(Frames)];
            return value(Measure(fps, frames)).ToString("0.0", CultureInfo.InvariantCulture);
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
