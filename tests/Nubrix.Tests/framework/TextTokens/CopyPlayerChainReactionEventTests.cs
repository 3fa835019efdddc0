/*
 * Drives the typing event frame by frame and compares the text it holds after each update. Player
 * builds an event with a fixed frame time and begins it; Frames then updates it a given number of
 * times and records resultText. Shown texts land in _shown, and conditions named in tokens are
 * looked up in _flags; both belong to the test instance, which xUnit creates anew for each test.
 * Tests that care only about the final text call Skip first, so that one Update types the rest.
 */
using Tarnwick.ChainReactions;
using Tarnwick.StoryTellers;

namespace Nubrix.Tests.framework.TextTokens;

public class CopyPlayerChainReactionEventTests
{
    // A letter costs a quarter second and a frame lasts a quarter second: one letter per frame.
    private const float Frame = 0.25f;

    private readonly List<string> _shown = [];
    private readonly HashSet<string> _flags = [];

    private CopyPlayerChainReactionEvent Player(params string[] texts)
    {
        // Both callbacks are bound to the live collections, so a flag counts if it is in _flags by
        // the time its token is read.
        var player = new CopyPlayerChainReactionEvent(() => Frame)
        {
            characterSpeed = 4f,
            source = texts.Select(t => new StringCollectionEntry { text = t }).ToList(),
            onTextUpdated = _shown.Add,
            onDataVariable = _flags.Contains,
        };
        player.Begin();
        return player;
    }

    private static List<string> Frames(CopyPlayerChainReactionEvent player, int count)
    {
        var frames = new List<string>();
        for (int i = 0; i < count; i++)
        {
            player.Update();
            frames.Add(player.resultText);
        }
        return frames;
    }

    [Fact]
    public void A_pause_token_spends_its_seconds_of_typing_credit_between_the_words()
    {
        var player = Player("ab<t:0.5>cd");
        // The token takes one letter's slot plus half a second (two frames).
        Assert.Equal(["a", "ab", "ab", "ab", "ab", "abc", "abcd"], Frames(player, 7));
        Assert.False(player.CheckComplete());
        // Frame 7 typed the last letter; completion takes one more update.
        player.Update();
        Assert.True(player.CheckComplete());
    }

    /// <summary>
    /// A condition with ! holds while the flag is unset, so a&lt;br:!flag&gt;b breaks the line only
    /// without it. The r token removes letters already typed: abc&lt;r:2&gt;d goes back to a and
    /// then adds d, 99 stops at the empty text and -1 removes nothing.
    /// </summary>
    [Theory]
    [InlineData("a<br>b", "", "a\nb")]
    [InlineData("a<br:!flag>b", "", "a\nb")]
    [InlineData("a<br:!flag>b", "flag", "ab")]
    [InlineData("a<br:flag>b", "flag", "a\nb")]
    [InlineData("abc<r:2>d", "", "ad")]
    [InlineData("ab<r:99>c", "", "c")]
    [InlineData("ab<r:-1>c", "", "abc")]
    [InlineData("x<unknown>y<n:3>z", "", "xyz")]
    public void Commands_shape_the_typed_text(string text, string flag, string expected)
    {
        if (flag.Length > 0) _flags.Add(flag);
        var player = Player(text);
        player.Skip();
        player.Update();
        Assert.Equal(expected, player.resultText);
        Assert.True(player.CheckComplete());
    }

    [Fact]
    public void Shown_text_drops_trailing_line_feeds()
    {
        var player = Player("a<br>");
        // Frame 1 shows a, frame 2 types the line feed and shows a again without it, and frame 3
        // finishes with no further notification.
        Frames(player, 3);
        Assert.Equal(["a", "a"], _shown);
        Assert.Equal("a\n", player.resultText);
    }

    [Fact]
    public void A_page_waits_for_skip_which_clears_the_text_and_typing_goes_on()
    {
        var player = Player("ab<page>cd");
        Assert.Equal(["a", "ab", "ab", "ab"], Frames(player, 4));
        Assert.True(player.waitingForPage);

        // While a page waits, Skip releases the page instead of rushing the rest, so the next
        // letters still come one per frame.
        player.Skip();
        Assert.Equal("", _shown[^1]);
        Assert.Equal(["c", "cd"], Frames(player, 2));
    }

    [Fact]
    public void A_complete_token_ends_the_typing_at_once()
    {
        var player = Player("ab<complete>cd");
        player.Skip();
        player.Update();
        Assert.True(player.CheckComplete());
        Assert.Equal("ab", player.resultText);
    }

    [Fact]
    public void Each_new_entry_is_announced_once_when_its_first_letter_is_typed()
    {
        var entered = new List<string>();
        var player = Player("ab", "<t:0>cd");
        // Assigned after Begin has run, yet the first entry is still caught, because the
        // announcement waits for the first letter.
        player.onEnterNewCopy = e => entered.Add(e.text);
        player.Skip();
        player.Update();
        Assert.Equal(["ab", "<t:0>cd"], entered);
    }

    [Fact]
    public void Without_a_source_the_event_completes_at_its_first_update_and_runs_in_a_chain()
    {
        var empty = new CopyPlayerChainReactionEvent(() => Frame);
        empty.Begin();
        empty.Update();
        Assert.True(empty.CheckComplete());

        var chain = new ChainReaction(() => 0f);
        var player = new CopyPlayerChainReactionEvent(() => Frame) { characterSpeed = 4f, source = [new StringCollectionEntry { text = "hi" }] };
        chain.Add(player);
        int steps = 0;
        // Three steps match two letters and one finishing update. The limit of 100 turns a chain
        // that never empties into a failed assertion instead of a hang.
        while (chain.Count > 0 && steps < 100) { chain.Update(); steps++; }
        Assert.Equal("hi", player.resultText);
        Assert.Equal(3, steps);
        Assert.Same(chain, player.timeProvider);
    }
}
