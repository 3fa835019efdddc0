using Engine.Rendering;
using Engine.Scenes;

/// <summary>Shows the frame number in the overlay text beside it.</summary>
public sealed class FrameCounterDisplay : Component
{
    private OverlayText? _text;

    protected override void OnCreated() => _text = GetComponent<OverlayText>();

    protected override void OnFrame() => _text?.SetCounter("frame ", World.Time.FrameCount);
}
