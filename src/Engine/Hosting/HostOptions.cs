namespace Engine.Hosting;

/// <summary>How the host window (or headless run) is set up.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The window's title; the game names it.</summary>
    public string Title { get; init; } = "";
    public bool Resizable { get; init; } = true;

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public long Frames { get; init; }

    /// <summary>Write the last frame as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds per frame when headless (the simulated frame length).</summary>
    public float HeadlessFrameSeconds { get; init; } = 1f / 30f;

    public bool CollectStats { get; init; }

    /// <summary>No pacing: the next frame starts as soon as one is drawn, whatever the world's target frame rate.</summary>
    public bool Uncapped { get; init; }

    /// <summary>4x multisampling: on unless the renderer draws in software (auto), or forced on or off.</summary>
    public Rendering.MultisamplingMode Multisampling { get; init; }
}
