using System.Collections;
using Engine.Audio;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>
/// One playing sound of the mixer graph: owns the sound source on its object, follows its
/// channel's volume and mute, and reports its completion once, when its source has been silent
/// for two checks in a row (or at the end of a fade-out).
/// </summary>
public class AudioSceneObject : PVComponent, IDisposable
{
    public SoundSource? source;
    public bool isPaused;
    public bool wasPlayingLastFrame;
    public Action? onComplete;
    public Routine? fadeRoutine;

    public bool loop
    {
        get => Source?.Loop ?? false;
        set { if (Source is { } s) s.Loop = value; }
    }

    public bool Mute
    {
        get => Source?.Mute ?? false;
        set { if (Source is { } s) s.Mute = value; }
    }

    public float Volume
    {
        get => Source?.Volume ?? 0f;
        set { if (Source is { } s) s.Volume = value; }
    }

    private SoundSource? Source => source ??= GetComponent<SoundSource>();

    public override void OnValidation(OperationResultHandler pResultHandler) => source = GetComponent<SoundSource>();

    public void Play()
    {
        var s = Source;
        if (s?.Clip is null || s.IsPlaying) return;
        s.Play();
        isPaused = false;
        wasPlayingLastFrame = true;
    }

    public void Play(AudioItem item, Action? pOnComplete)
    {
        if (Source is { } s)
        {
            s.Clip = item.GetAudioClip(World.Random);
            s.Loop = item.loop;
        }
        Play();
        onComplete = pOnComplete;
    }

    /// <summary>
    /// Stops at once; completion follows through the per-frame check. A paused sound counts as
    /// stopped too: otherwise it would never complete and would stay on its channel for good.
    /// </summary>
    public void Stop()
    {
        Source?.Stop();
        isPaused = false;
    }

    public void Pause()
    {
        isPaused = true;
        Source?.Pause();
    }

    public void Free()
    {
        if (Source is { } s)
        {
            s.Stop();
            s.Clip = null;
        }
        onComplete = null;
        // A sound freed while paused must not hand its pause to the object's next play: one
        // without a clip would then never complete.
        isPaused = false;
        wasPlayingLastFrame = false;
        fadeRoutine?.Stop();
        fadeRoutine = null;
        Owner.Name = "audioItem";
        Owner.SetActive(false);
    }

    public void FadeOut(float fadeOutTime)
    {
        if (fadeOutTime > 0f && IsEnabledInTree)
        {
            fadeRoutine?.Stop();
            var routine = StartRoutine(FadeOutSteps(fadeOutTime));
            fadeRoutine = routine.IsRunning ? routine : null;
            return;
        }
        Volume = 0f;
        Complete();
    }

    public virtual void Dispose() => Owner.Destroy();

    protected override void OnFrame()
    {
        bool playing = Source?.IsPlaying ?? false;
        if (!playing && !wasPlayingLastFrame && !isPaused) Complete();
        wasPlayingLastFrame = Source?.IsPlaying ?? false;
    }

    protected override void OnCloned(CloneMap map)
    {
        source = null;
        onComplete = null;
        fadeRoutine = null;
    }

    private void Complete()
    {
        var callback = onComplete;
        onComplete = null;
        callback?.Invoke();
    }

    private IEnumerator FadeOutSteps(float fadeOutTime)
    {
        if (Volume == 0f)
        {
            Complete();
            yield break;
        }
        float start = Volume;
        float elapsed = 0f;
        while (true)
        {
            float t = elapsed / fadeOutTime;
            if (t > 1f)
            {
                Volume = 0f;
                fadeRoutine = null;
                Complete();
                yield break;
            }
            Volume = start * (1f - Math.Clamp(t, 0f, 1f));
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }
    }
}
