using System.Globalization;

/// <summary>
/// Times a run's powers and its after-hit invulnerability, one timer channel each, on the
/// installed game's scaled time. The level pauses, unpauses and advances the timers together with
/// itself, so paused time does not count.
/// </summary>
public class PowerupHandler
{
    /// <summary>The running powers: their type and the name of their timer channel.</summary>
    public readonly List<Tuple<InventoryItem.Type, string>> activePowers = [];

    /// <summary>One timer channel per running power and per invulnerability.</summary>
    public readonly EasyAnimate _animate = new(InstalledScaledTime);

    /// <summary>Added by the level to its speed; no run rule changes it.</summary>
    public float speedBoost;

    /// <summary>Factor of the score multiplier; no run rule changes it.</summary>
    public float scoreMultiplier = 1f;

    /// <summary>Collisions are ignored while set.</summary>
    public bool invurnable;

    // Read at every step, so a run record made before its game was installed still times its powers.
    private static readonly Func<float> InstalledScaledTime =
        static () => GameWorld.Current is { } world ? (float)world.Time.Time : 0f;

    public bool isAnyPowerActive => activePowers.Count > 0;

    private const string INVULNERABILITY_CHANNEL = "__INVULNERABLE__";

    private readonly List<InvulnerabilityTimer> _invulnerabilityTimers = [];

    /// <summary>The timer of the first hit and the room of the set's channels are made with the run, not at its first hit.</summary>
    public PowerupHandler()
    {
        _invulnerabilityTimers.Add(new InvulnerabilityTimer(this, INVULNERABILITY_CHANNEL + "0"));
        _animate.MakeRoom(8);
    }

    /// <summary>
    /// Starts the power's timer. When it ends, the item's end callback runs, every entry of its
    /// type leaves <see cref="activePowers"/>, then <paramref name="onComplete"/> runs.
    /// </summary>
    public void ActivatePower(InventoryItem item, Action? onComplete)
    {
        item.OnBegin(item, this);
        var type = item.itmType;
        string channel = _animate.Timeout(item.duration, () =>
        {
            item.OnComplete(item, this);
            activePowers.RemoveAll(p => p.First == type);
            onComplete?.Invoke();
        });
        activePowers.Add(Tuple.Create(type, channel));
    }

    /// <summary>
    /// Sets <see cref="invurnable"/> for <paramref name="timeout"/> seconds. Two overlapping
    /// activations keep two timers, and the first to end clears the flag: no run rule starts one
    /// while another runs.
    /// </summary>
    public void ActivateInvulnerability(float timeout, Action? onComplete)
    {
        invurnable = true;
        var timer = FreeInvulnerabilityTimer();
        timer.onComplete = onComplete;
        _animate.Set(timer.channel, timer.tween.Start(new EasyAnimate.State<float>
        {
            startValue = 0f,
            endValue = 1f,
            StartTime = _animate.Now(),
            duration = timeout,
            onCompleted = timer.ended,
        }));
    }

    // The first timer not on the set; a new one only while as many as ever run at once.
    private InvulnerabilityTimer FreeInvulnerabilityTimer()
    {
        foreach (var timer in _invulnerabilityTimers)
            if (!_animate.HasState(timer.channel)) return timer;
        var made = new InvulnerabilityTimer(this, INVULNERABILITY_CHANNEL + _invulnerabilityTimers.Count.ToString(CultureInfo.InvariantCulture));
        _invulnerabilityTimers.Add(made);
        return made;
    }

    private void EndInvulnerability(InvulnerabilityTimer pTimer)
    {
        invurnable = false;
        var done = pTimer.onComplete;
        pTimer.onComplete = null;
        done?.Invoke();
    }

    /// <summary>
    /// One invulnerability's timer: its channel, its tween and its end, made once and used by every
    /// hit after, so a hit makes nothing.
    /// </summary>
    private sealed class InvulnerabilityTimer
    {
        public readonly string channel;
        public readonly ReusedTween tween = new();
        public readonly Action ended;
        public Action? onComplete;

        public InvulnerabilityTimer(PowerupHandler pHandler, string pChannel)
        {
            channel = pChannel;
            ended = () => pHandler.EndInvulnerability(this);
        }
    }

    /// <summary>True when a power of the same family (multi score, colour clear or heal) runs.</summary>
    public bool IsPowerActive(InventoryItem.Type type)
    {
        if (!Family(type, out var first, out var second)) return false;
        return Contains(first) || Contains(second);
    }

    /// <summary>Ends the first running power of exactly this type now, running its end actions.</summary>
    public void CompletePower(InventoryItem.Type type)
    {
        foreach (var power in activePowers)
        {
            if (power.First != type) continue;
            _animate.Complete(power.Second);
            return;
        }
    }

    /// <summary>Ends every power and the invulnerability now, running their end actions.</summary>
    public void CompleteAll()
    {
        activePowers.Clear();
        _animate.CompleteAll();
    }

    public void PausePowerups() => _animate.PauseAll();

    public void Unpause() => _animate.UnpauseAll();

    public void Update() => _animate.Update();

    private bool Contains(InventoryItem.Type type)
    {
        foreach (var power in activePowers)
            if (power.First == type) return true;
        return false;
    }

    private static bool Family(InventoryItem.Type type, out InventoryItem.Type first, out InventoryItem.Type second)
    {
        (first, second) = type switch
        {
            InventoryItem.Type.MULTI_SCORE or InventoryItem.Type.MULTI_SCORE_2 => (InventoryItem.Type.MULTI_SCORE, InventoryItem.Type.MULTI_SCORE_2),
            InventoryItem.Type.COLOR_CLEAR or InventoryItem.Type.COLOR_CLEAR_2 => (InventoryItem.Type.COLOR_CLEAR, InventoryItem.Type.COLOR_CLEAR_2),
            InventoryItem.Type.HEAL or InventoryItem.Type.HEAL_2 => (InventoryItem.Type.HEAL, InventoryItem.Type.HEAL_2),
            _ => (InventoryItem.Type.UNDEFINED, InventoryItem.Type.UNDEFINED),
        };
        return first != InventoryItem.Type.UNDEFINED;
    }
}
