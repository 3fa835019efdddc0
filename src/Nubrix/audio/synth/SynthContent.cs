using Engine;

namespace Nubrix.Synth;

/// <summary>Puts the rendered music and sounds into a world's content library and services.</summary>
public static class SynthContent
{
    public static void Install(World world)
    {
        SongLibrary.Install(world);
        SoundLibrary.Install(world);
    }
}
