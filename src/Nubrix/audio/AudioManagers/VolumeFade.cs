using System.Collections;
using Engine.Scenes;

namespace Tarnwick.Modules.AudioManagers;

/// <summary>The linear volume fade shared by the buses, the master and the channels.</summary>
internal static class VolumeFade
{
    /// <summary>
    /// Fades from the present volume to <paramref name="target"/> over <paramref name="fadeTime"/>
    /// seconds of unscaled time: the menus fade while the game's time scale is 0.
    /// </summary>
    public static IEnumerator Run(Component pOwner, Func<float> pGetVolume, Action<float> pSetVolume, float target, float fadeTime)
    {
        if (pGetVolume() == target) yield break;
        if (!(fadeTime > 0f))
        {
            pSetVolume(Math.Clamp(target, 0f, 1f));
            yield break;
        }
        float start = pGetVolume();
        float elapsed = 0f;
        while (true)
        {
            float t = elapsed / fadeTime;
            if (t > 1f)
            {
                pSetVolume(Math.Clamp(target, 0f, 1f));
                yield break;
            }
            pSetVolume(Math.Clamp(start + Math.Clamp(t, 0f, 1f) * (target - start), 0f, 1f));
            elapsed += pOwner.World.Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    /// <summary>Stops <paramref name="pRunning"/> and starts a fade on the owner; an inactive owner takes the target at once.</summary>
    public static Routine? Start(Component pOwner, Routine? pRunning, Func<float> pGetVolume, Action<float> pSetVolume, float target, float fadeTime)
    {
        pRunning?.Stop();
        if (!pOwner.IsEnabledInTree)
        {
            if (pGetVolume() != target) pSetVolume(Math.Clamp(target, 0f, 1f));
            return null;
        }
        var routine = pOwner.StartRoutine(Run(pOwner, pGetVolume, pSetVolume, target, fadeTime));
        return routine.IsRunning ? routine : null;
    }

    public static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
