using Engine.Rendering;

/// <summary>Hides renderers once its one-frame step has passed; rewinding shows them.</summary>
public class DisableRenderersSequence : RendererSwitchSequence
{
    public MeshRenderer?[] renderersToDisable = [];

    protected override MeshRenderer?[] Renderers => renderersToDisable ??= [];

    protected override bool ShownWhenPlayed => false;
}
