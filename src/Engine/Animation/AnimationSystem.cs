namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator and clip player once per frame, in the animation phase,
/// each on its own clock. Installs itself in a world the first time a player is enabled there.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<GraphAnimator> _animators = [];
    private readonly List<ClipPlayer> _players = [];

    public FramePhase Phase => FramePhase.Animation;

    public int AnimatorCount => _animators.Count;

    /// <summary>The world's animation system, made and added on first use.</summary>
    public static AnimationSystem For(World world)
    {
        var system = world.GetService<AnimationSystem>();
        if (system != null) return system;
        system = new AnimationSystem();
        world.SetService(system);
        world.AddSystem(system);
        return system;
    }

    internal void Register(GraphAnimator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(GraphAnimator animator) => _animators.Remove(animator);

    internal void Register(ClipPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Unregister(ClipPlayer player) => _players.Remove(player);

    public void RunFrame(World world)
    {
        float scaled = world.Time.DeltaTime, unscaled = world.Time.UnscaledDeltaTime;
        // Index loops: writing a pose can switch objects off, which unregisters players mid-walk.
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsActiveAndEnabled) a.Evaluate(a.TimeMode == AnimationTimeMode.Unscaled ? unscaled : scaled);
        }
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.IsActiveAndEnabled) p.Advance(p.TimeMode == AnimationTimeMode.Unscaled ? unscaled : scaled);
        }
    }
}
