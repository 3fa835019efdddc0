/*
 * Checks that logging to a file cannot bring down the game or grow without bound. A stream that
 * fills up and a sink that throws stand in for broken outputs, and a real temporary folder is used
 * for the rolling test. The log is shared by the whole process, so the first two tests tag their
 * lines with a unique marker, count only those, and remove their sink in a finally block.
 */
using System.Text;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

public sealed class FileLogSinkTests
{
    /// <summary>
    /// A log file on a disk that fills up: writes of this test's lines succeed until
    /// <paramref name="room"/> of them are in, then fail as a full disk does. Other tests'
    /// lines (the log is process-wide) pass without counting, so only this test trips it.
    /// </summary>
    private sealed class FillingStream(string marker, int room) : Stream
    {
        public int Written { get; private set; }
        public int Refused { get; private set; }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // This comes before the room check, so a foreign line neither uses up room nor meets
            // the failure.
            if (!Encoding.UTF8.GetString(buffer).Contains(marker, StringComparison.Ordinal)) return;
            // With room 5 the first five marked writes succeed and the sixth throws. Written then
            // stays at 5, so each later attempt would raise Refused again.
            if (Written == room)
            {
                Refused++;
                throw new IOException("No space left on device");
            }
            Written++;
        }

        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    private sealed class LogsEveryFrame : Component
    {
        public string Marker = "";
        public int Frames;

        /// <summary>
        /// The counter rises before the line is logged, so it tells how many frames ran even if
        /// logging were to fail.
        /// </summary>
        protected override void OnFrame() => Log.Info($"{Marker} frame {++Frames}");
    }

    [Fact]
    public void A_log_file_that_fills_up_mid_run_stops_says_so_once_and_the_game_runs_on()
    {
        string marker = "fill-" + Guid.NewGuid().ToString("N");
        var stream = new FillingStream(marker, room: 5);
        var sink = new FileLogSink(stream, "full.log");
        var world = new World();
        var logger = world.CreateObject("logger").AddComponent<LogsEveryFrame>();
        logger.Marker = marker;

        // Capturing starts before the sink is added, so the warning about the failed file is
        // caught.
        using var capture = Log.Capture();
        Log.AddSink(sink);
        try
        {
            for (int i = 0; i < 60; i++) world.Step(1f / 30f);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        sink.Dispose();

        Assert.Equal(60, logger.Frames);
        Assert.True(sink.Failed);
        // One refusal for 60 logged lines shows that the sink gave up after its first failed write
        // instead of trying 55 times.
        Assert.Equal((5, 1), (stream.Written, stream.Refused));
        var notice = Assert.Single(capture.Messages(LogLevel.Warning), m => m.Contains("could not be written", StringComparison.Ordinal));
        Assert.Contains("'full.log'", notice);
        Assert.Contains("No space left on device", notice);
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_caller_goes_on()
    {
        string marker = "throw-" + Guid.NewGuid().ToString("N");
        var sink = new ThrowingSink(marker);
        Log.AddSink(sink);
        try
        {
            Log.Error(marker + " first");
            Log.Error(marker + " second");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // The call is counted before the throw, so 1 means the second error no longer reached the
        // sink.
        Assert.Equal(1, sink.Calls);
    }

    private sealed class ThrowingSink(string marker) : ILogSink
    {
        public int Calls;

        public void Write(in LogEntry entry)
        {
            if (!entry.Message.Contains(marker, StringComparison.Ordinal)) return;
            Calls++;
            throw new InvalidOperationException("the sink broke");
        }
    }

    [Fact]
    public void Over_two_hundred_starts_the_log_and_its_one_rolled_file_stay_under_the_cap_and_keep_the_latest_lines()
    {
        string dir = Directory.CreateTempSubdirectory("nubrix-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "game.log");
            const long cap = 4096;
            // Each message has at least 45 characters, so 200 starts of 30 lines make over
            // 270,000, more than 65 times the cap. A single start writes at least 1,350, so the
            // file must roll again and again across starts.
            for (int start = 0; start < 200; start++)
            {
                // Disposed at the end of each pass, so the next start opens a file that is closed,
                // as a new process would.
                using var sink = FileLogSink.Open(path, out var error, cap);
                Assert.True(sink != null, error);
                for (int line = 0; line < 30; line++)
                    sink.Write(new LogEntry(LogLevel.Info, $"start {start} line {line} of a run that logs a good deal", DateTime.UtcNow));
            }
            // The names are sorted because the order of GetFiles is not guaranteed. Exactly two
            // may remain: a second rolled file would fail here.
            Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.All(Directory.GetFiles(dir), f => Assert.True(new FileInfo(f).Length <= cap, $"{f}: {new FileInfo(f).Length} bytes"));
            // The last line must be in the current file and not only in the rolled one.
            Assert.Contains("start 199 line 29 ", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
