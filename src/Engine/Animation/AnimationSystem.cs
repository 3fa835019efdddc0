namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator and clip player once per frame, in the animation phase,
/// each on its own clock. Installs itself in a world the first time a player is enabled there.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<GraphAnimator> _animators = new(16);
    private readonly List<ClipPlayer> _players = new(16);
    private GraphAnimator[] _animatorWalk = new GraphAnimator[16];
    private ClipPlayer[] _playerWalk = new ClipPlayer[16];
    // Animators and players made and not destroyed, enabled or not, and the room made for them:
    // twice what exists, made while a level loads or its pools fill, so that enabling more of them
    // at once than ever before (parts of pooled copies that first show in play among them) grows nothing.
    private int _room;
    private int _capacity = 16;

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

    /// <summary>An animator or clip player was made in the world: room for it is made now.</summary>
    internal void Expect()
    {
        _room++;
        if (_room <= _capacity) return;
        _capacity = _room * 2;
        _animators.EnsureCapacity(_capacity);
        _players.EnsureCapacity(_capacity);
        Array.Resize(ref _animatorWalk, _capacity);
        Array.Resize(ref _playerWalk, _capacity);
    }

    /// <summary>An animator or clip player was destroyed; its room is kept for the next one.</summary>
    internal void Forget() => _room--;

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
        // Walk copies: writing a pose can switch objects off, which unregisters players mid-walk.
        int count = Snapshot(_animators, ref _animatorWalk);
        for (int i = 0; i < count; i++)
        {
            var a = _animatorWalk[i];
            if (a.IsEnabledInTree) a.Evaluate(a.TimeMode == AnimationTimeMode.Unscaled ? unscaled : scaled);
        }
        Array.Clear(_animatorWalk, 0, count);
        count = Snapshot(_players, ref _playerWalk);
        for (int i = 0; i < count; i++)
        {
            var p = _playerWalk[i];
            if (p.IsEnabledInTree) p.Advance(p.TimeMode == AnimationTimeMode.Unscaled ? unscaled : scaled);
        }
        Array.Clear(_playerWalk, 0, count);
    }

    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        if (buffer.Length < list.Count) buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return list.Count;
    }
}
