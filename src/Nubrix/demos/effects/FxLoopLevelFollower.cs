using Engine.Scenes;

/// <summary>
/// Drives the grading, fog and air particles from the loop level the song player is on, as
/// gameplay does from the FX level during a run; for scenes that play a song without a run.
/// </summary>
public class FxLoopLevelFollower : Component
{
    public FxMixer? mixer;
    public int level = -1;

    protected override void OnFirstFrame() => mixer ??= World.FindComponent<FxMixer>();

    protected override void OnFrame()
    {
        int current = Math.Max(0, mixer?.activeTrack ?? 0);
        if (current == level) return;
        level = current;
        FxMaterialManager.FadeGradingColumn(level);
        FxMaterialManager.ChangeFogColor(level);
        FxManager.SetAirParticleSpeed(level * 100f);
    }
}
