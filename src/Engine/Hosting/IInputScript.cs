namespace Engine.Hosting;

/// <summary>
/// A scripted player the game loop consults once per frame, after the host has read its keys
/// and pointer and before the world steps: it writes its own input over the host's (through the
/// input state's host-side setters, the path a real mouse takes) and decides when the run ends.
/// A run driven by a script needs no frame limit, headless or not.
/// </summary>
public interface IInputScript
{
    /// <summary>Advances the script by one frame and writes this frame's keys and pointer into the world's input.</summary>
    void BeforeFrame(World world);

    /// <summary>Null while the script runs; once it has ended the run, the process exit code.</summary>
    int? ExitCode { get; }
}
