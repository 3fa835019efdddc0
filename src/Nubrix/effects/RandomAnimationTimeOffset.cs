using Engine.Animation;
using Engine.Scenes;

/// <summary>
/// Starts its object's default clip at a phase that differs from the previous instance's, so
/// that neighbouring copies of one animated object do not move in step.
/// </summary>
public class RandomAnimationTimeOffset : Component
{
    /// <summary>Shared by all instances of the installed game, so a second world started with the same seed replays the first.</summary>
    public static float i { get => GameWorld.State<Counter>().value; set => GameWorld.State<Counter>().value = value; }

    private sealed class Counter
    {
        public float value;
    }

    protected override void OnFirstFrame()
    {
        var player = GetComponent<ClipPlayer>();
        if (player?.DefaultClip is { } name && player.GetState(name) is { } state)
            state.NormalizedTime = (i - MathF.Floor(i)) * 0.4f;
        i += 0.1f;
    }
}
