using Engine.Scenes;

namespace Tarnwick.MultiTouch;

/// <summary>Runs the multi-touch dispatch once a frame; a scene with touch controls holds one.</summary>
public class InputUpdater : Component
{
    protected override void OnFrame() => InputCameraManager.GenerateInput(World);
}
