namespace Engine.Scenes;

/// <summary>
/// A component that runs in the application slot of each frame: its first-frame, frame,
/// physics-step and late hooks come right after input is routed and ahead of the same hook of
/// every scene component (among themselves by <see cref="Component.UpdateOrder"/>, then
/// creation). A game's entry point, the runner that drives its state machine, derives from it,
/// so a state sees each frame before the screens and the run it shows. Otherwise it is an
/// ordinary component: created, enabled, paused and destroyed like any other.
/// </summary>
public abstract class ApplicationComponent : Component
{
    internal sealed override bool RunsInApplicationSlot => true;
}
