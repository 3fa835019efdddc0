using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// One power slot of the HUD: a frame, the six power icons under "Holder" and the square that
/// drains while a fired power runs. Off (inactive, no tap), filled (icon shown, a tap asks to
/// fire), draining (icon, frame and shrinking square, no tap) or spent (frame only). Its tweens
/// run on unscaled time, so a drain follows real time whatever the game's time scale.
/// </summary>
public sealed class Menu3DItemSlot : Component, IPointerClickReceiver
{
    public const string FRAME = "Frame";
    public const string SQUARE = "Square";

    /// <summary>Seconds of the fill animation when a power arrives in the slot.</summary>
    public const float ENABLE_SECONDS = 0.34f;

    /// <summary>The square's scale while full; it drains to <see cref="SQUARE_EMPTY_HEIGHT"/> of it in height.</summary>
    public static readonly Vector3 SQUARE_FULL = new(1.87f, 1.87f, 1.87f);

    public const float SQUARE_EMPTY_HEIGHT = 0.01f;

    /// <summary>The node of each power's icon below the slot.</summary>
    public static readonly (Menu3DItemType Type, string Path)[] ICON_PATHS =
    [
        (Menu3DItemType.MULTI_SCORE, "Holder/IconX2"),
        (Menu3DItemType.COLOR_CLEAR, "Holder/IconColorClear"),
        (Menu3DItemType.HEAL, "Holder/IconHeal"),
        (Menu3DItemType.MULTI_SCORE_2, "Holder/IconX2_2"),
        (Menu3DItemType.COLOR_CLEAR_2, "Holder/IconColorClear_2"),
        (Menu3DItemType.HEAL_2, "Holder/IconHeal_2"),
    ];

    public Transform? _frame;

    public Transform? _square;

    public (Menu3DItemType Type, SceneObject? Icon)[] types = [];

    public EasyAnimate animate;

    public Action? onClick;

    public Menu3DItemType currentType = Menu3DItemType.UNDEFINED;

    public Menu3DItemSlot() => animate = NewTweenSet();

    /// <summary>Whether the frame shows; setting it switches the frame on or off.</summary>
    public bool frame
    {
        get => _frame is { } f && f.Owner.IsActiveInTree;
        set => _frame?.Owner.SetActive(value);
    }

    public bool isAnimating => animate.IsAnimating();

    protected override void OnCreated() => BuildIconTable();

    /// <summary>Finds the frame, the square and the six icons below the slot (again, when already found).</summary>
    public void BuildIconTable()
    {
        _frame = Owner.Find(FRAME)?.Transform;
        _square = Owner.Find(SQUARE)?.Transform;
        var table = new (Menu3DItemType, SceneObject?)[ICON_PATHS.Length];
        for (int i = 0; i < ICON_PATHS.Length; i++) table[i] = (ICON_PATHS[i].Type, Owner.Find(ICON_PATHS[i].Path));
        types = table;
    }

    /// <summary>
    /// Shows the power (none for <see cref="Menu3DItemType.UNDEFINED"/>) at rest, its frame as
    /// asked. Running tweens are dropped unfinished, so the icon is put back to its resting size
    /// here: a tap during the fill would otherwise leave it oversized for the whole drain.
    /// </summary>
    public void EnableType(Menu3DItemType pType, bool pFrame)
    {
        EnsureTable();
        animate.Clear();
        _square?.Owner.SetActive(false);
        currentType = pType;
        foreach (var (_, icon) in types) icon?.SetActive(false);
        if (pType != Menu3DItemType.UNDEFINED && GetIcon(pType) is { } shown)
        {
            shown.SetActive(true);
            shown.Transform.LocalPosition = Vector3.Zero;
            shown.Transform.LocalScale = Vector3.One;
        }
        frame = pFrame;
    }

    /// <summary>The power arrives: its icon drops in from <paramref name="pAnimationOffset"/> at four times its size.</summary>
    public void AnimateEnable(Menu3DItemType pType, Vector3 pAnimationOffset)
    {
        EnableType(pType, true);
        if (GetIcon(pType) is not { } icon) return;
        var rest = icon.Transform.LocalPosition;
        icon.Transform.LocalPosition = pAnimationOffset;
        icon.Transform.LocalScale = new Vector3(4f);
        animate.TranslateLocalTo(icon.Transform, rest, ENABLE_SECONDS, Easing.EaseInOutExpo);
        animate.ScaleLocalTo(icon.Transform, Vector3.One, ENABLE_SECONDS, Easing.EaseInOutExpo);
    }

    /// <summary>The power runs: the square shrinks over <paramref name="pDuration"/> seconds, then the slot is spent.</summary>
    public void AnimateUnset(float pDuration)
    {
        EnableType(currentType, true);
        if (_square is not { } square) return;
        square.Owner.SetActive(true);
        square.LocalScale = SQUARE_FULL;
        animate.ScaleLocalTo(square, SQUARE_FULL with { Y = SQUARE_EMPTY_HEIGHT }, pDuration, null, Unset);
    }

    /// <summary>Hides the square and the icon; the frame and the slot's own object stay as they are.</summary>
    public void Unset()
    {
        _square?.Owner.SetActive(false);
        if (currentType != Menu3DItemType.UNDEFINED) GetIcon(currentType)?.SetActive(false);
        currentType = Menu3DItemType.UNDEFINED;
    }

    public SceneObject? GetIcon(Menu3DItemType pType)
    {
        EnsureTable();
        foreach (var (type, icon) in types)
            if (type == pType && icon is { IsAlive: true }) return icon;
        Log.Error("did not find icon " + pType);
        return null;
    }

    public void PauseAnimation() => animate.PauseAll();

    public void ResumeAnimation() => animate.UnpauseAll();

    public void OnPointerClick(PointerEvent pointer) => onClick?.Invoke();

    protected override void OnFrame() => animate.Update();

    protected override void OnCloned(CloneMap map)
    {
        animate = NewTweenSet();
        types = [];
        _frame = null;
        _square = null;
        onClick = null;
    }

    private void EnsureTable()
    {
        if (types.Length == 0) BuildIconTable();
    }

    private EasyAnimate NewTweenSet() => new(() => WorldOrNull is { } world ? (float)world.Time.UnscaledTime : 0f);
}
