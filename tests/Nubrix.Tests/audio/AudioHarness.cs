using Engine;
using Engine.Audio;
using Tarnwick.Modules.AudioManagers;

namespace Nubrix.Tests.audio;

/// <summary>A headless world whose mixed output is recorded, with a listener, driven at 30 frames per second.</summary>
internal class AudioHarness : WorldDriver
{
    public const float FrameTime = 1f / 30f;

    public readonly NullAudioSink Sink = new() { Record = true };

    public AudioHarness()
        : base(new World(randomSeed: 7), FrameTime)
    {
        AudioSystem.Install(World, Sink);
        World.CreateObject("Listener").AddComponent<SoundListener>();
    }

    /// <summary>The left sample of the last mixed frame.</summary>
    public float LastOutput => Sink.Recorded.Length < 2 ? 0f : Sink.Recorded[^2];

    /// <summary>A clip of constant value: what reaches the output is the gain applied to it.</summary>
    public static SoundClip Constant(string name, float seconds, float value = 1f)
    {
        var samples = new float[(int)(seconds * AudioSystem.SampleRate)];
        Array.Fill(samples, value);
        return SoundClip.FromSamples(name, samples, 1, AudioSystem.SampleRate);
    }
}

/// <summary>A mixer graph built from a definition made in code.</summary>
internal sealed class MixerHarness : AudioHarness
{
    public readonly AudioMixer Mixer;

    public MixerHarness(AudioMixerDefinition definition)
    {
        var root = AudioModuleContent.BuildScene(definition, "AudioTest");
        World.Scenes.Active.AddRoot(root);
        Mixer = root.FindComponentInSubtree<AudioMixer>()!;
        Step(2);
    }

    public AudioChannel Channel(string name) => Mixer.GetChannel(name)!;

    public IAudioBus Bus(string name) => Mixer.GetBus(name)!;

    /// <summary>Master 0.5, "music" 0.8 and "sfx" 1 on the master, "musicChannel" 0.5 on "music", "uiChannel" 1 on "sfx".</summary>
    public static AudioMixerDefinition Standard() => Definition(0.5f,
        [("music", 0.8f, "master"), ("sfx", 1f, "master")],
        [("musicChannel", 0.5f, "music"), ("uiChannel", 1f, "sfx")]);

    public static AudioMixerDefinition Definition(float master, (string Name, float Volume, string Output)[] buses, (string Name, float Volume, string Output)[] channels)
    {
        var definition = new AudioMixerDefinition { Name = "TestMixer", master = new AudioMasterBusDefinition { Name = "master", volume = master } };
        var all = new Dictionary<string, AudioBusDefinition> { ["master"] = definition.master };
        foreach (var (name, volume, _) in buses)
        {
            var bus = new AudioBusDefinition { Name = name, volume = volume };
            definition.buses.Add(bus);
            all.TryAdd(name, bus);
        }
        for (int i = 0; i < buses.Length; i++)
            definition.buses[i]!.output = all.GetValueOrDefault(buses[i].Output) ?? new AudioBusDefinition { Name = buses[i].Output };
        foreach (var (name, volume, output) in channels)
            definition.channels.Add(new AudioChannelDefinition
            {
                Name = name,
                volume = volume,
                output = all.GetValueOrDefault(output) ?? new AudioBusDefinition { Name = output },
            });
        return definition;
    }

    public static AudioItem Item(string name, string channel, params SoundClip[] clips) => new()
    {
        Name = name,
        clips = clips,
        defaultChannel = new AudioChannelDefinition { Name = channel },
    };
}
