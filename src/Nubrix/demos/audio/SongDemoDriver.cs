/*
 * Plays one song through the FxMixer on its own object and reports progress as overlay text. The
 * first frame looks up songKey and starts the mixer at level 0, so songKey, songs and lines must
 * be set before then. Later frames advance the loop level on a timer, wrap it to 0 after the last
 * one and redraw three beat bars. Changing text is composed in one shared buffer that each writer
 * refills from the start.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Tarnwick.Modules.AudioManagers;

/// <summary>Starts the demo's song, steps its loop level every <see cref="stepSeconds"/> and writes the beat vector into the overlay lines.</summary>
public sealed class SongDemoDriver : Component
{
    public const int BAR_WIDTH = 20;

    public string songKey = "";
    public float stepSeconds = 4f;
    public OverlayText[] lines = [];
    public IReadOnlyList<Song>? songs;

    private FxMixer? _mixer;
    private Song? _song;
    private int _level;
    private float _sinceStep;
    private readonly char[] _buffer = new char[64];

    public int Level => _level;

    protected override void OnFirstFrame()
    {
        _mixer = GetComponent<FxMixer>();
        var choices = songs ?? [.. AudioModuleContent.CatalogueSongs(World)];
        _song = SongDemo.FindSong(songKey, choices);
        if (_song is null || _mixer is null)
        {
            string known = string.Join(", ", choices.Select(s => s.localeTrackKey));
            Log.Error($"Song demo: no configured song '{songKey}'. Configured: {known}");
            Show(0, $"No configured song '{songKey}'");
            Show(1, "Try: " + known);
            return;
        }
        _mixer.StartAudio(_song);
        _mixer.FadeToTrack(_level);
        Show(0, $"{_song.GetTrackName()} - {_song.GetArtistName()}");
        if (_mixer.sources.Length == 0)
        {
            Show(1, $"{_song.localeTrackKey} has no loop clips");
            return;
        }
        ShowLevel();
    }

    protected override void OnFrame()
    {
        if (_mixer is not { started: true }) return;
        _sinceStep += World.Time.DeltaTime;
        if (_sinceStep >= stepSeconds)
        {
            // Subtracting keeps the overshoot, so steps do not drift: at 4.1 s with a step of 4,
            // 0.1 s carries over.
            _sinceStep -= stepSeconds;
            // Three sources give 0, 1, 2, 0; the floor of 1 avoids a modulo by zero when there are
            // none.
            _level = (_level + 1) % Math.Max(1, _mixer.sources.Length);
            _mixer.FadeToTrack(_level);
            ShowLevel();
        }
        var beats = FxMixer.Beats;
        ShowBar(2, "low  ", beats.X);
        ShowBar(3, "mid  ", beats.Y);
        ShowBar(4, "high ", beats.Z);
    }

    private void ShowLevel()
    {
        if (lines.Length < 2) return;
        int n = Write("loop level ", 0);
        _level.TryFormat(_buffer.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n = Write(" of ", n + written);
        // Shows the highest level index, not the count: four sources read "of 3".
        Math.Max(0, (_mixer?.sources.Length ?? 1) - 1).TryFormat(_buffer.AsSpan(n), out written, default, CultureInfo.InvariantCulture);
        lines[1].SetText(_buffer.AsSpan(0, n + written));
    }

    /// <summary>
    /// Returns the position after the copied text so that calls can be chained. CopyTo throws when
    /// the rest of the buffer is too short, so longer labels or bars need a larger _buffer.
    /// </summary>
    private int Write(string text, int at)
    {
        text.AsSpan().CopyTo(_buffer.AsSpan(at));
        return at + text.Length;
    }

    private void Show(int line, string text)
    {
        if (line < lines.Length) lines[line].SetText(text);
    }

    // Written into a reused buffer: the bars change every frame and must not allocate.
    private void ShowBar(int line, string label, float value)
    {
        if (line >= lines.Length) return;
        int n = Write(label, 0);
        // A value of 0.5 fills 10 of the 20 cells. Only the bar is clamped; the number after it
        // shows the value as it came.
        int filled = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * BAR_WIDTH);
        for (int i = 0; i < BAR_WIDTH; i++) _buffer[n++] = i < filled ? '#' : '.';
        _buffer[n++] = ' ';
        value.TryFormat(_buffer.AsSpan(n), out int written, "0.00", CultureInfo.InvariantCulture);
        lines[line].SetText(_buffer.AsSpan(0, n + written));
    }
}
