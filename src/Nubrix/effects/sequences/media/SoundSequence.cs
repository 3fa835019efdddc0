/*
 * Draws volume, pitch and pan before each play, then starts the source and checks it once a frame
 * until the sound ends. Pausing acts on the source directly, while the routine stays alive through
 * isPaused; cancelling stops the source.
 */
using System.Collections;
using Engine.Audio;
using Engine.Logging;

/// <summary>
/// Plays a sound source with a random volume, pitch and pan and lasts as long as the sound; a
/// pause holds the source. A looping source is stopped after one pass of its clip, so a tree
/// never waits on it forever.
/// </summary>
public partial class SoundSequence : TarnSequence
{
    public SoundSource? targetAudioSource;
    public Range randomVolumeRange = new(1f, 1f);
    public Range randomPitchRange = new(1f, 1f);
    public Range randomPanRange = new(0f, 0f);

    public override void Initialize()
    {
        string path = Transform.FullName();
        if (targetAudioSource?.Clip is not { } clip)
        {
            Log.Warning($"SoundSource or clip missing on SoundSequence {path}.");
            // Leaves length unset, as there is no clip to measure.
            return;
        }
        length = (float)clip.LengthSeconds;
        if (targetAudioSource.PlayOnCreate) Log.Warning($"SoundSource on SoundSequence {path} is playing on creation.");
        if (targetAudioSource.Loop) Log.Warning($"SoundSource on SoundSequence {path} is looping.");
    }

    public override void Rewind() { }

    public override void PreSequence()
    {
        if (Source() is not { } source) return;
        var random = World.Random;
        source.Volume = Draw(random, randomVolumeRange);
        source.Pitch = Draw(random, randomPitchRange);
        source.Pan = Draw(random, randomPanRange);
    }

    public override IEnumerator SequenceRoutine()
    {
        if (Source() is not { } source) yield break;
        source.Play();
        // A paused source may report that it is not playing, so isPaused keeps the routine from
        // ending during a pause.
        while (source.IsAlive && (source.IsPlaying || isPaused))
        {
            // Checked once a frame: a looping 2-second clip stops on the first check that finds
            // PlayedTime at 2 or more.
            if (source.Loop && source.Clip is { } clip && source.PlayedTime >= clip.LengthSeconds)
            {
                source.Stop();
                yield break;
            }
            yield return null;
        }
    }

    public override void Pause(bool state)
    {
        if (Source() is { } source)
        {
            // Resuming restarts only a source part-way through its clip: with a 2-second clip,
            // position 0.5 plays on, while 0 or 2 stays silent, so unpausing does not start a
            // sound that has not begun.
            if (state) source.Pause();
            else if (source.Clip is { } clip && source.Position > 0 && source.Position < clip.LengthSeconds) source.Play();
        }
        base.Pause(state);
    }

    public override void PostSequence() { }

    public override void CancelSequence() => Source()?.Stop();

    private SoundSource? Source() => targetAudioSource is { IsAlive: true } ? targetAudioSource : null;

    private static float Draw(Engine.RandomSource random, Range range) => random.Range(range.min, range.max);
}
