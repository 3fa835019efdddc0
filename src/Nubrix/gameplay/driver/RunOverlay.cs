/*
 * Rebuilds the whole text each time the run state calls Show, which its Update does once the root
 * and module exist. The setters only store values, so a message, tutorial step or result appears
 * at the next Show. Show sets the length back to zero, then the chained Append calls fill the one
 * buffer from the front and advance that length. The filled span goes to the overlay text, if
 * there is one.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;

/// <summary>
/// The developer run's values as text in a corner, in place of the HUD: score, chain, multiplier,
/// hit points, lap, creds, the next colours of the combo list, the tutorial's step and result, the
/// lap message while it shows, and the result at the end. Written into one reused buffer.
/// </summary>
public sealed class RunOverlay
{
    private const int MAX_COLOURS = 4;
    private readonly OverlayText? _text;
    private readonly char[] _buffer = new char[512];
    private int _length;
    private string _message = "";
    /// <summary>
    /// Measured in unscaled time, so a message still expires while the time scale is slowed or
    /// stopped.
    /// </summary>
    private double _messageUntil;
    private int _tutorialStep = -1;
    private string _tutorialResult = "";
    private string _result = "";

    public RunOverlay(OverlayText? pText) => _text = pText;

    /// <summary>The text last written.</summary>
    public ReadOnlySpan<char> text => _buffer.AsSpan(0, _length);

    public void ShowMessage(string pMessage, float pSeconds, GameTime pTime)
    {
        _message = pMessage;
        _messageUntil = pTime.UnscaledTime + pSeconds;
    }

    /// <summary>
    /// Finishing sets the step to -1 and replaces the result; a plain step keeps the last result,
    /// so "try again" stays beside the new step number.
    /// </summary>
    public void SetTutorial(int pStep, bool pFinish) => (_tutorialStep, _tutorialResult) = pFinish ? (-1, "tutorial complete") : (pStep, _tutorialResult);

    public void SetTutorialResult(bool pSuccess) => _tutorialResult = pSuccess ? "success" : "try again";

    /// <summary>
    /// Formats the values at the call, so later changes to the session do not alter the line.
    /// </summary>
    public void SetResult(GameSessionInfo pSession) =>
        _result = string.Create(CultureInfo.InvariantCulture,
            $"GAME OVER  score {pSession.score}  best chain {pSession.bestChain}  laps {pSession.lap}  creds {pSession.creditsEarned}");

    public void Show(RunDriverState pState, GameTime pTime)
    {
        var run = pState.session;
        _length = 0;
        Append("score ").Append(run.score).Append("   chain ").Append(run.chain).Append("   x").Append(run.GetMultiplier()).Line();
        Append("hp ").Append(run.hp).Append("/").Append(run.ship.HP).Append("   lap ").Append(run.lap).Append("   creds ").Append(run.creditsEarned).Line();
        Append("next");
        // Without a root, level or chunk handler the line is just "next".
        if (pState.root?.level?.chunkHandler is { } spawner)
        {
            var combo = spawner._pickupList;
            for (int i = 0; i < combo.Count && i < MAX_COLOURS; i++) Append(" ").Append(ColourName(combo[i]));
        }
        Line();
        if (pState.isTutorial) Append("tutorial step ").Append(_tutorialStep).Append("   ").Append(_tutorialResult).Line();
        if (_message.Length > 0 && pTime.UnscaledTime < _messageUntil) Append(_message).Line();
        if (pState.offerOpen) Append("SECOND CHANCE: R revives, Enter gives up").Line();
        if (pState.root?.currentState is Tarnwick.Modules.NubrixGameModules.NubrixGamePausedState) Append("PAUSED (Escape resumes)").Line();
        if (_result.Length > 0) Append(_result).Line();
        _text?.SetText(text);
    }

    private static string ColourName(PathObject.PoType pType) => pType switch
    {
        PathObject.PoType.YELLOW => "yellow",
        PathObject.PoType.BLUE => "blue",
        PathObject.PoType.GREEN => "green",
        PathObject.PoType.RED => "red",
        PathObject.PoType.WHITE => "white",
        _ => "?",
    };

    private RunOverlay Append(string pText) => Append(pText.AsSpan());

    private RunOverlay Append(ReadOnlySpan<char> pText)
    {
        // Clips to the room left: at length 510 of 512, a five-character text adds two characters.
        int n = Math.Min(pText.Length, _buffer.Length - _length);
        pText[..n].CopyTo(_buffer.AsSpan(_length));
        _length += n;
        return this;
    }

    private RunOverlay Append(int pValue)
    {
        // A number that does not fit is dropped whole, not clipped, because the length only
        // advances when TryFormat succeeds.
        if (pValue.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture)) _length += written;
        return this;
    }

    private RunOverlay Append(float pValue)
    {
        if (pValue.TryFormat(_buffer.AsSpan(_length), out int written, "0.0", CultureInfo.InvariantCulture)) _length += written;
        return this;
    }

    private void Line() => Append("\n");
}
