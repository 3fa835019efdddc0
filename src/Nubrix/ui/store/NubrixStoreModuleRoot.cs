/*
 * Holds the store scene's widgets and drives its balance counters. UpdateCreds and UpdateTokens
 * either write a label at once or give a ValueChanger a new target; OnFrame then advances both
 * changers through Count, which writes the label and switches the "#GrindON" and "#GrindOFF"
 * states. Lives skip this path and go straight to their label. The store module reaches the splash
 * and the enableToolbarAndShop switch through this root, and the widget fields are filled by
 * OnValidateSceneRoot, with a missing one tolerated wherever it is used.
 */
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.AnimatorStateMachines;
using Tarnwick.Applications;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixStoreModules;

/// <summary>
/// The store scene's root: shows the three balances, counting creds and tokens over two seconds
/// of game time when not told to jump, and shows the top bar, the panel and the store button
/// together or not at all.
/// </summary>
public class NubrixStoreModuleRoot : SceneRoot
{
    public const string GRIND_ON_TAG = "#GrindON";
    public const string GRIND_OFF_TAG = "#GrindOFF";
    public const float COUNT_SECONDS = 2f;
    public const int CAP = 99;

    public bool isAnimatingCreds;
    public bool isAnimatingTokens;
    public AnimatorStateMachine? animatorCreds;
    public UiPushButton? buttonStore;
    public UiLabel? labelCreds;
    public UiLabel? labelDoubloons;
    public AnimatorStateMachine? animatorTokens;
    public UiLabel? labelLives;
    public Transform? topbar;
    public Transform? shop;
    public UiRect? loadingSplash;

    private bool _enableToolbarAndShop = true;

    public ValueChanger credsChanger = new(1f);
    public ValueChanger tokensChanger = new(1f);

    /// <summary>
    /// Count reads the changer's value after Update instead of taking it from the callback, so one
    /// shared empty callback serves both counters.
    /// </summary>
    private static readonly Action<float> IgnoreChange = static _ => { };

    public bool enableToolbarAndShop
    {
        get => _enableToolbarAndShop;
        set
        {
            _enableToolbarAndShop = value;
            shop?.Owner.SetActive(value);
            topbar?.Owner.SetActive(value);
            buttonStore?.Owner.SetActive(value);
        }
    }

    public override void OnValidateSceneRoot(OperationResultHandler resultHandler)
    {
        animatorCreds = GetElement<AnimatorStateMachine>("*/TextCredsHolder/TextCreds");
        buttonStore = GetElement<UiPushButton>("*/ButtonStore");
        labelCreds = GetElement<UiLabel>("*/TextCredsHolder/TextCreds");
        labelDoubloons = GetElement<UiLabel>("*/TextDubloons");
        animatorTokens = GetElement<AnimatorStateMachine>("*/TokenHolder/TextDubloons");
        labelLives = GetElement<UiLabel>("*/TextLives");
        topbar = FindTransform("*/Topbar");
        shop = FindTransform("*/Store");
        loadingSplash = GetElement<UiRect>("*/LoadingSplash");
        // The splash starts hidden; the module shows it when a transaction starts and hides it
        // when the transaction finishes.
        loadingSplash?.Owner.SetActive(false);
    }

    public void UpdateCreds(int pValue, bool pInstant)
    {
        if (pInstant)
        {
            credsChanger.Force(pValue);
            // Count writes the label only while the changer reports a change, so a jump has to
            // write its text here.
            if (labelCreds is not null) labelCreds.Text = GetFormatedCreds(pValue);
        }
        else credsChanger.Set(pValue, COUNT_SECONDS);
    }

    /// <summary>
    /// Takes the same two paths as UpdateCreds, but the text is capped: a count from 95 to 120
    /// shows up to "99", then stays at "99+" while the changer runs on to 120.
    /// </summary>
    public void UpdateTokens(int pValue, bool pInstant)
    {
        if (pInstant)
        {
            tokensChanger.Force(pValue);
            if (labelDoubloons is not null) labelDoubloons.Text = GetFormatedDoubloons(pValue);
        }
        else tokensChanger.Set(pValue, COUNT_SECONDS);
    }

    /// <summary>Lives never count: the new balance shows at once.</summary>
    public void UpdateLives(int pValue, bool pInstant)
    {
        if (labelLives is not null) labelLives.Text = GetFormatedLives(pValue);
    }

    /// <summary>Grouped thousands, no decimals ("#,##0"), in the selected language.</summary>
    public string GetFormatedCreds(float pValue) => NumberText.Format(pValue, NumberText.GroupedFormat);

    /// <summary>"99+" above 99, else the value.</summary>
    public string GetFormatedDoubloons(float pValue) => Capped(pValue);

    public string GetFormatedLives(float pValue) => Capped(pValue);

    /// <summary>
    /// The cap itself is still shown as a number: 99 gives "99" and 100 gives "99+". Values up to
    /// the cap are not rounded, so a fraction would show.
    /// </summary>
    private static string Capped(float pValue) =>
        pValue > CAP ? string.Format(NumberText.SelectedCulture, "{0}+", CAP) : string.Format(NumberText.SelectedCulture, "{0}", pValue);

    protected override void OnFrame()
    {
        float step = World.Time.DeltaTime;
        Count(credsChanger, ref isAnimatingCreds, animatorCreds, labelCreds, step, creds: true);
        Count(tokensChanger, ref isAnimatingTokens, animatorTokens, labelDoubloons, step, creds: false);
    }

    protected override void OnCloned(CloneMap map)
    {
        // Each root needs changers of its own; if two roots shared one, both would advance it
        // every frame and the count would run too fast.
        credsChanger = new ValueChanger(1f);
        tokensChanger = new ValueChanger(1f);
    }

    // A counting label gets a new text only when its characters change.
    private void WriteCount(UiLabel label, int value, bool creds)
    {
        // Above the cap, a label that already ends in '+' is left alone, so counting from 100 to
        // 150 makes the text once. Counting back down to 99 takes the plain number branch again.
        if (creds) NumberText.Write(label, value, NumberText.GroupedFormat);
        else if (value <= CAP) NumberText.Write(label, value, "0");
        else if (!label.Text.EndsWith('+')) label.Text = GetFormatedDoubloons(value);
    }

    /// <summary>
    /// Turns the changer's state into one switch on and one switch off. The first frame with a
    /// change sets the flag and the "on" state; later frames only advance and write. The "off"
    /// state comes on the first frame that finds no change left, so never in the frame of the last
    /// label write. The flag is passed by ref so that creds and tokens each keep their own.
    /// </summary>
    private void Count(ValueChanger changer, ref bool counting, AnimatorStateMachine? machine, UiLabel? label, float step, bool creds)
    {
        if (changer.isChanged)
        {
            if (!counting)
            {
                counting = true;
                machine?.ChangeState(GRIND_ON_TAG, null);
            }
            changer.Update(step, IgnoreChange);
            // Read after Update, so the label shows this frame's value and not the previous one.
            if (label is not null) WriteCount(label, changer.value, creds);
        }
        else if (counting)
        {
            counting = false;
            machine?.ChangeState(GRIND_OFF_TAG, null);
        }
    }
}
