using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Filters what the sound sources on the same scene object play: a resonant second-order
/// low-pass with a cutoff frequency in Hz and a resonance Q. Works while enabled.
/// </summary>
public sealed class LowPassFilter : Component
{
    public const float MinimumCutoff = 10f;
    public const float MaximumCutoff = 22000f;

    private float _cutoff = 5000f;
    private float _resonance = 1f;

    /// <summary>Cutoff frequency in Hz, 10 to 22000; 5000 by default.</summary>
    public float CutoffFrequency
    {
        get => _cutoff;
        set => _cutoff = float.IsFinite(value) ? Math.Clamp(value, MinimumCutoff, MaximumCutoff) : _cutoff;
    }

    /// <summary>Resonance (Q), 0.1 to 10; 1 by default (0.7071 gives the flattest pass band).</summary>
    public float Resonance
    {
        get => _resonance;
        set => _resonance = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : _resonance;
    }

    protected override void OnEnabled() => Reattach(null);

    protected override void OnDisabled() => Reattach(this);

    protected override void OnDestroyed() => Reattach(this);

    private void Reattach(LowPassFilter? leaving)
    {
        foreach (var c in Owner.Components)
            if (c is SoundSource source) source.FindFilter(leaving);
    }
}
