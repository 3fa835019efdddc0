using Tarnwick.InCommon;
using Tarnwick.Modules.AudioManagers;
using Tarnwick.Modules.NubrixSessions;
using AudioModule = Tarnwick.Modules.AudioManagers.AudioManager;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// Moves creds into a catalogue entry while its unlock card's button is held: a hold asks for
/// what it can pay (all that is left, or the creds there are) and moves it over at most
/// <see cref="GRIND_TIME"/> seconds, scaled by what is left, with a looping sound; it reports
/// every change, the start, the stop and the completion. Its owner wires where the creds come
/// from and go (<see cref="OnFetch"/>, <see cref="OnGrind"/>).
/// </summary>
public class GrindMeter
{
    public const float GRIND_TIME = 2.0f;
    public const string LOOP_SOUND = "sfxUnlockLoop";
    public const string COMPLETE_SOUND = "sfxUnlockComplete";

    /// <summary>Seconds the loop sound fades over once the goal is reached.</summary>
    public const float LOOP_FADE_TIME = 0.1f;

    public bool isGrinding { get; set; }

    public readonly ValueChanger grindChanger;

    public int value;

    public int goal { get; set; }

    /// <summary>Called with every change of <see cref="value"/> while grinding (it may be 0).</summary>
    public Action<int>? OnGrind;
    public Action? OnBegin;
    public Action? OnEnd;
    public Action? OnComplete;

    /// <summary>Called when a hold starts with nothing to spend.</summary>
    public Action? OnGrindFail;

    /// <summary>How many creds can be spent now.</summary>
    public Func<int>? OnFetch;

    public NubrixSession? session;

    /// <summary>The menu audio module the sounds play on; none: the meter is silent.</summary>
    public AudioModule? audioManager;

    public AudioSceneObject? audioSource;

    private readonly Action<float> _onStep;

    public GrindMeter(int pValue, int pGoal, NubrixSession? pSession, AudioModule? pAudioManager = null)
    {
        grindChanger = new ValueChanger(GRIND_TIME);
        value = pValue;
        goal = pGoal;
        session = pSession;
        audioManager = pAudioManager;
        grindChanger.Force(pValue);
        _onStep = Step;
    }

    public float progress => value <= 0 ? 0f : value / (float)goal;

    public float rest => goal - value;

    public bool isGrindingPossible => Fetch() > 0;

    public bool isCompleted => value >= goal;

    /// <summary>
    /// A hold begins: with nothing to spend it only reports the failure. What moves is what is
    /// left to the goal (nothing for an entry at or past it) or the creds there are, if fewer.
    /// </summary>
    public void Begin()
    {
        int available = Fetch();
        if (available <= 0)
        {
            OnGrindFail?.Invoke();
            return;
        }
        isGrinding = true;
        int amount = Math.Min(available, Math.Max(0, goal - value));
        float done = value <= 0 ? 0f : value / (float)goal;
        float duration = Math.Clamp(GRIND_TIME * (1f - done), 0.01f, GRIND_TIME);
        grindChanger.Set(value + amount, duration);
        audioSource = session?.settings.enableSoundsEffects == true ? audioManager?.Play(LOOP_SOUND) : null;
        OnBegin?.Invoke();
    }

    /// <summary>One frame of a hold: it stops by itself once the creds are spent; at its target it waits.</summary>
    public void Update(float pDeltaTime)
    {
        if (!isGrinding) return;
        if (Fetch() <= 0)
        {
            End();
            return;
        }
        if (!grindChanger.isChanged) return;
        grindChanger.Update(pDeltaTime, _onStep);
    }

    /// <summary>The hold ends: the loop stops at once, nothing more is pending; what was paid in stays.</summary>
    public void End()
    {
        isGrinding = false;
        audioSource?.Stop();
        audioSource = null;
        grindChanger.Cancel();
        OnEnd?.Invoke();
    }

    private int Fetch() => OnFetch?.Invoke() ?? 0;

    private void Step(float pChange)
    {
        value = grindChanger.value;
        OnGrind?.Invoke((int)pChange);
        if (value < goal) return;
        OnComplete?.Invoke();
        if (audioSource is not null)
        {
            audioSource.FadeOut(LOOP_FADE_TIME);
            audioSource = null;
        }
        audioManager?.Play(COMPLETE_SOUND);
    }
}
