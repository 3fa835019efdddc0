using Engine;

namespace Nubrix.Synth;

/// <summary>Puts the rendered music and sounds into a world's content library and services.</summary>
public static class SynthContent
{
    /// <summary>
    /// Installs both libraries once per world; a second call keeps the first (and its rendered
    /// cache). The sounds start rendering on a worker at once: they are small, and every run needs them.
    /// </summary>
    public static void Install(World world)
    {
        if (world.GetService<SongLibrary>() is null) SongLibrary.Install(world);
        if (world.GetService<SoundLibrary>() is null) SoundLibrary.Install(world).PrepareAll();
    }
}
