using Engine.Rendering;

/// <summary>Shows renderers once its one-frame step has passed; rewinding hides them.</summary>
public class EnableRenderersSequence : RendererSwitchSequence
{
    public MeshRenderer?[] renderersToEnable = [];

    protected override MeshRenderer?[] Renderers => renderersToEnable ??= [];

    protected override bool ShownWhenPlayed => true;
}
