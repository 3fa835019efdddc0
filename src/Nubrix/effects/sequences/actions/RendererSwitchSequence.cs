using System.Collections;
using Engine.Rendering;

/// <summary>
/// Common shape of the renderer switches: rewinding puts the renderers into their starting state;
/// they switch when the play resumes after the step routine's one-frame wait.
/// </summary>
public abstract class RendererSwitchSequence : TarnSequence
{
    protected abstract MeshRenderer?[] Renderers { get; }

    /// <summary>Whether the renderers are shown once the sequence has played.</summary>
    protected abstract bool ShownWhenPlayed { get; }

    public override void Initialize()
    {
        length = 0f;
        Rewind();
    }

    public override void Rewind() => SetShown(!ShownWhenPlayed);

    public override void PreSequence() => Rewind();

    public override IEnumerator SequenceRoutine()
    {
        yield return null;
    }

    public override void PostSequence() => SetShown(ShownWhenPlayed);

    public override void SampleStart() => SetShown(!ShownWhenPlayed);

    public override void SampleEnd() => SetShown(ShownWhenPlayed);

    private void SetShown(bool shown)
    {
        var renderers = Renderers;
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i] is { IsAlive: true } r) r.Enabled = shown;
    }
}
