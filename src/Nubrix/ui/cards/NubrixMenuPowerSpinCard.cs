using System.Collections;
using Engine.Logging;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>
/// An open power slot: holding its spin button spins a random power into the slot. A spin asks
/// the owner first (<see cref="trySpinFunc"/>: the token is paid there), cycles the pictures
/// while "#SpinON" plays, and ends once that has played and the button is let go (an
/// <see cref="AutoSpin"/> at the first of the two). The drawn power's picture shows at once, its
/// texts a moment later; the owner hears the picture's name, and after "#SpinOFF" the button
/// spins again. Presses during a spin are ignored. The card is clicked only through its button.
/// </summary>
public class NubrixMenuPowerSpinCard : NubrixMenuIconCard
{
    public const string SPIN_ON_STATE_TAG = "#SpinON";
    public const string SPIN_OFF_STATE_TAG = "#SpinOFF";
    public const string BUTTON_SPIN = "ButtonSpin";
    public const string SPRITE_SWAPPER = "SpriteSwapper";

    /// <summary>Seconds (scaled) between the outcome's picture and its texts.</summary>
    public const float TEXT_DELAY = 0.75f;

    /// <summary>Seconds (unscaled) each picture stays up while the spin cycles them.</summary>
    public const float REEL_STEP = 0.08f;

    public NubrixGrindButton? grindButton;
    public SpriteSwapper? spriteSwapper;
    public Func<bool>? trySpinFunc;
    public Action<string>? onSpinComplete;
    public string[] spinSprites = [];
    public string[] titles = [];
    public string[] descriptions = [];

    private static readonly Action Ignore = static () => { };

    private string _shownSprite = "";
    private bool _reeling;
    private float _reelClock;
    private int _reelIndex;

    public override string buttonName => "";

    public override string templateHolderName => "";

    /// <summary>True from the start of a spin until its outcome is drawn.</summary>
    public bool isSpinning => _reeling;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        grindButton = GetElement<NubrixGrindButton>("*/" + BUTTON_SPIN);
        spriteSwapper = GetElement<SpriteSwapper>("*/" + SPRITE_SWAPPER);
    }

    /// <summary>
    /// The outcomes (entry k of the three arrays is one power: its lower-case type name, title
    /// and description), what the card shows first, the owner's check and payment, and what it
    /// does with a drawn power.
    /// </summary>
    public void SetupSpinData(string[] pTitles, string[] pDescriptions, string[] pSpinSprites, string pStartSprite, string pStartTitle,
        string pStartDescription, Func<bool>? pTrySpinFunc, Action<string>? pOnSpinComplete)
    {
        spinSprites = pSpinSprites;
        ShowSprite(pStartSprite);
        onSpinComplete = pOnSpinComplete;
        trySpinFunc = pTrySpinFunc;
        titles = pTitles;
        descriptions = pDescriptions;
        Log.Info(" " + pStartSprite + ", " + pStartTitle + ", " + pStartDescription);
        Set(pStartSprite, pStartTitle, pStartDescription);
    }

    /// <summary>The title in the small label, the description in the big one, no attention; the click action stays.</summary>
    public void Set(string pSprite, string pTitle, string pDescription)
    {
        SetIconAndLabels(null, pTitle, pDescription, false, onClicked);
        ShowSprite(pSprite);
    }

    /// <summary>The picture at once, the texts <see cref="TEXT_DELAY"/> seconds of game time later.</summary>
    public IEnumerator SetWithWait(string pSprite, string pTitle, string pDescription)
    {
        ShowSprite(pSprite);
        yield return World.Time.WaitSeconds(TEXT_DELAY, unscaled: false);
        SetIconAndLabels(null, pTitle, pDescription, false, onClicked);
    }

    /// <summary>A spin that does not wait for the button to be let go (a slot just opened or refilled).</summary>
    public void AutoSpin() => StartSpin(true);

    public void StartSpin(bool instantFinish)
    {
        asm?.ChangeState(UNLOCKED_STATE_TAG, null);
        if (grindButton is not null) grindButton.OnGrindBegin = Ignore;
        bool grindComplete = instantFinish, animationComplete = instantFinish, finished = false;
        void FinishOnce()
        {
            if (finished) return;
            finished = true;
            FinishSpin();
        }
        if (grindButton is not null)
            grindButton.OnGrindEnd = () =>
            {
                grindComplete = true;
                if (animationComplete) FinishOnce();
            };
        StartReel();
        ChangeState(SPIN_ON_STATE_TAG, () =>
        {
            animationComplete = true;
            if (grindComplete) FinishOnce();
        });
    }

    public override void EnableButtons()
    {
        base.EnableButtons();
        SetupSpinSequence();
    }

    public override void DisableButtons()
    {
        base.DisableButtons();
        if (grindButton is null) return;
        grindButton.OnGrindBegin = null;
        grindButton.OnGrindEnd = null;
    }

    public override void OnClicked()
    {
        Log.Info("clicked");
        base.OnClicked();
    }

    protected override void OnFrame()
    {
        if (!_reeling || spriteSwapper is null || spinSprites.Length == 0) return;
        _reelClock += World.Time.UnscaledDeltaTime;
        if (_reelClock < REEL_STEP) return;
        _reelClock -= REEL_STEP;
        // A name without a picture is passed over, so one bad entry never stops the reel.
        for (int tries = 0; tries < spinSprites.Length; tries++)
        {
            _reelIndex = (_reelIndex + 1) % spinSprites.Length;
            if (spriteSwapper.TryChangeSpriteTo(spinSprites[_reelIndex])) break;
        }
    }

    /// <summary>A press asks the owner; only a yes spins.</summary>
    private void SetupSpinSequence()
    {
        if (grindButton is null) return;
        grindButton.OnGrindBegin = () =>
        {
            if (trySpinFunc?.Invoke() == true) StartSpin(false);
            else Log.Info("can't spin, nope");
        };
    }

    private void FinishSpin()
    {
        var drawn = GameConfig.Instance?.GetRandomItemBasedOnChance(World.Random) ?? InventoryItem.Type.UNDEFINED;
        string name = PowerSprites.NameOf(drawn);
        int k = Array.FindIndex(spinSprites, s => string.Equals(s.ToLowerInvariant(), name, StringComparison.Ordinal));
        StopReel();
        if (k < 0 || k >= titles.Length || k >= descriptions.Length)
        {
            // The token is already paid: give the button back rather than leave the card spinning for good.
            Log.Error($"NubrixMenuPowerSpinCard '{Owner.Name}': the drawn power {drawn} has no picture, title and description among the spin's outcomes; the spin is called off.");
            ShowSprite(_shownSprite);
            ChangeState(SPIN_OFF_STATE_TAG, SetupSpinSequence);
            return;
        }
        StartRoutine(SetWithWait(spinSprites[k], titles[k], descriptions[k]));
        onSpinComplete?.Invoke(spinSprites[k]);
        ChangeState(SPIN_OFF_STATE_TAG, SetupSpinSequence);
    }

    private void StartReel()
    {
        _reeling = true;
        _reelClock = 0f;
        _reelIndex = Math.Max(0, Array.FindIndex(spinSprites, s => string.Equals(s, _shownSprite, StringComparison.OrdinalIgnoreCase)));
    }

    private void StopReel() => _reeling = false;

    private void ShowSprite(string pSprite)
    {
        _shownSprite = pSprite;
        spriteSwapper?.ChangeSpriteTo(pSprite);
    }

    private void ChangeState(string pTag, Action pOnComplete)
    {
        if (asm is null) pOnComplete();
        else asm.ChangeState(pTag, pOnComplete);
    }
}
