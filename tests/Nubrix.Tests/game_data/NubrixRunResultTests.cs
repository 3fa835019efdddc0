/*
 * Checks what a finished run pays out and how it is recorded. The Result helper builds a run
 * directly for the rules on tokens, creds, collecting and resetting, while the last test goes
 * through NubrixSession.SaveRunResult, which builds the run from the session and updates its
 * records. Collecting hands over an amount and empties it, so a second call pays 0.
 */
using Tarnwick.Modules.NubrixSessions;

namespace Nubrix.Tests.game_data;

public sealed class NubrixRunResultTests
{
    private static readonly LevelInfo Level1 = new() { identifier = LevelInfo.Identifier.LEVEL_1 };
    private static readonly LevelInfo Tutorial = new() { identifier = LevelInfo.Identifier.TUTORIAL };

    /// <summary>
    /// The division drops the remainder: 99 / 100 gives 0 and 250 / 100 gives 2. A negative chain
    /// earns 0, and a formula value of 0 must give 0 tokens, not a DivideByZeroException.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(99, 100, 0)]
    [InlineData(100, 100, 1)]
    [InlineData(250, 100, 2)]
    [InlineData(-40, 100, 0)]
    [InlineData(500, 0, 0)]
    public void Tokens_are_the_chain_divided_by_the_formula_value(int pChain, int pFormula, int pTokens)
    {
        var config = new GameConfig { tokensFormulaValue = pFormula };
        Assert.Equal(pTokens, Result(pChain: pChain, pConfig: config).tokens);
    }

    [Fact]
    public void A_tutorial_run_earns_no_run_creds_whatever_was_passed()
    {
        var tutorial = Result(pRunCreds: 340, pShipCreds: 85, pLevel: Tutorial);
        Assert.Equal((0, 85), (tutorial.runCreds, tutorial.shipCreds));
        // The same creds on an ordinary level are kept, so the 0 above comes from the level and
        // not from the constructor dropping the argument.
        Assert.Equal(340, Result(pRunCreds: 340).runCreds);
    }

    /// <summary>
    /// The sum is multiplied, (340 + 85) * 2 = 850. A float cannot hold 16,777,217, so the product
    /// needs a wider type to keep the last unit. 1.3f lies slightly below 1.3, so 10 * 1.3f must be
    /// rounded to 13, not cut to 12. 4,000,000,000 does not fit an int and stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1f, 340, 85, 425)]
    [InlineData(2f, 340, 85, 850)]
    [InlineData(1f, 16_777_217, 0, 16_777_217)]
    [InlineData(3f, 100_000_001, 0, 300_000_003)]
    [InlineData(1.3f, 10, 0, 13)]
    [InlineData(4f, 1_000_000_000, 0, int.MaxValue)]
    public void Collecting_creds_pays_the_multiplied_total_exactly_once(float pMultiplier, int pRunCreds, int pShipCreds, int pPaid)
    {
        var result = Result(pRunCreds: pRunCreds, pShipCreds: pShipCreds, pMultiplier: pMultiplier);
        Assert.Equal(pPaid, result.CollectCreds());
        Assert.Equal(0, result.CollectCreds());
    }

    [Fact]
    public void Collecting_tokens_empties_them_and_a_reset_keeps_only_lap_and_multiplier()
    {
        var result = Result(pChain: 300, pRunCreds: 50, pShipCreds: 5, pMultiplier: 2f);
        result.hpLost = 2;
        result.livesUsed = 1;
        result.lap = 4;
        result.score = 9000;
        Assert.Equal(3, result.CollectTokens());
        Assert.Equal(0, result.CollectTokens());

        // CollectTokens has already emptied the tokens, so they are filled again to give ResetRun
        // something to clear.
        result.tokens = 5;
        result.ResetRun();

        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (result.hpLost, result.livesUsed, result.runCreds, result.shipCreds, result.score, result.chain, result.tokens));
        Assert.Equal((4, 2f), (result.lap, result.multiplier));
    }

    [Fact]
    public void Saving_a_run_result_raises_the_records_only_when_beaten()
    {
        var config = GameDataFixture.LoadCatalogue();
        var session = new NubrixSession { gameConfig = config, recordScore = 5000, recordChain = 10, multiplier = 3 };
        // On the tutorial the run creds would be 0, so the 90 expected below needs an ordinary
        // level.
        session.currentLevelID = LevelInfo.Identifier.LEVEL_2;

        session.SaveRunResult(score: 4000, chain: 250, runCreds: 90, shipCreds: 9, hpLost: 1, livesUsed: 0, lap: 2);

        // A score of 4000 leaves the record of 5000 alone, while a chain of 250 replaces 10: the
        // two records are judged separately.
        Assert.Equal((5000, 250), (session.recordScore, session.recordChain));
        var result = session.lastRunResults!;
        Assert.Equal((4000, 250, 90, 9, 1, 0, 2, 3f, 2), (result.score, result.chain, result.runCreds, result.shipCreds, result.hpLost, result.livesUsed, result.lap, result.multiplier, result.tokens));
    }

    /// <summary>
    /// Fills the constructor arguments a test does not care about with fixed values. The default
    /// level is Level1 because the tutorial would wipe the run creds.
    /// </summary>
    private static NubrixRunResult Result(int pChain = 0, int pRunCreds = 0, int pShipCreds = 0, float pMultiplier = 1f,
        LevelInfo? pLevel = null, GameConfig? pConfig = null) =>
        new(1000, pChain, pRunCreds, pShipCreds, pLevel ?? Level1, null, 0, pMultiplier, 0, 1, pConfig ?? new GameConfig());
}
