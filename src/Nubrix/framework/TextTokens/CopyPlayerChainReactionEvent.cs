using Engine;
using Tarnwick.ChainReactions;
using Tarnwick.StoryTellers;

/// <summary>
/// A chain-reaction event that types string entries out letter by letter at a fixed speed.
/// Tokens in the texts are commands: &lt;t:seconds&gt; pauses, &lt;r:n&gt; deletes the last n
/// letters, &lt;br&gt; breaks the line, &lt;page&gt; waits for <see cref="Skip"/>, &lt;complete&gt;
/// ends; a command with a value such as &lt;br:flag&gt; or &lt;br:!flag&gt; applies only when the
/// owner's predicate says so.
/// </summary>
public class CopyPlayerChainReactionEvent : IChainReactionEvent
{
    private const string NothingVisible = "\0";

    public float timer;
    public float characterSpeed = 32f;
    public IEnumerable<StringCollectionEntry>? source;
    public StringCollectionEntry? lastEntry;
    public IEnumerator<ChevronTokenParser.TextNode>? chars;
    public Action<string>? onTextUpdated;
    public Action<StringCollectionEntry>? onEnterNewCopy;
    public Func<string, bool>? onDataVariable;
    public ChevronTokenParser? tokenizer;
    public bool waitingForPage;
    public bool isComplete;
    public string resultText = "";

    private readonly Func<float> _frameTime;

    /// <summary>Types in the world's scaled frame time.</summary>
    public CopyPlayerChainReactionEvent(GameTime pGameTime) : this(() => pGameTime.DeltaTime) { }

    /// <summary>Types with the given frame duration (seconds) each update.</summary>
    public CopyPlayerChainReactionEvent(Func<float> pFrameTime) => _frameTime = pFrameTime;

    public ITimeProvider? timeProvider { get; set; }

    public void Begin()
    {
        tokenizer = new ChevronTokenParser { onChevronToken = OnChevronToken };
        chars = source is null ? null : tokenizer.GetTextNodes(source).GetEnumerator();
        isComplete = false;
        timer = 0f;
    }

    /// <summary>One frame of typing: as many letters as the frame's typing credit pays for.</summary>
    public void Update()
    {
        if (waitingForPage && chars is not null) return;
        if (chars is null)
        {
            isComplete = true;
            return;
        }
        timer += _frameTime();
        while (timer > 0f && !isComplete)
        {
            timer -= 1f / characterSpeed;
            if (!chars.MoveNext())
            {
                isComplete = true;
                break;
            }
            var node = chars.Current;
            if (node.letter == '\0') continue;
            resultText += node.letter;
            onTextUpdated?.Invoke(resultText.TrimEnd('\n'));
            if (!ReferenceEquals(node.sourceEntry, lastEntry))
            {
                lastEntry = node.sourceEntry;
                onEnterNewCopy?.Invoke(node.sourceEntry);
            }
        }
    }

    public void End() { }

    public bool CheckComplete() => isComplete;

    /// <summary>Ends a page wait (clearing the text), or types the rest out in the next frame.</summary>
    public void Skip()
    {
        if (waitingForPage)
        {
            waitingForPage = false;
            resultText = "";
            onTextUpdated?.Invoke(resultText);
            return;
        }
        timer = 10000f;
    }

    public void EndPage()
    {
        timer = 0f;
        waitingForPage = true;
    }

    public void OnEnterNewTextEntry(StringCollectionEntry pEntry) => onEnterNewCopy?.Invoke(pEntry);

    private string OnChevronToken(IChevronToken pToken)
    {
        switch (pToken)
        {
            case ChevronNumberDataToken { key: "t" } pause:
                timer -= pause.data;
                return NothingVisible;
            case ChevronNumberDataToken { key: "r" } erase:
                int count = Math.Clamp((int)erase.data, 0, resultText.Length);
                resultText = resultText[..^count];
                return NothingVisible;
            case ChevronStringDataToken command:
                if (CheckCommand(command.key, command.data, "br")) return "\n";
                if (CheckCommand(command.key, command.data, "page")) EndPage();
                if (CheckCommand(command.key, command.data, "complete")) isComplete = true;
                return NothingVisible;
            default:
                return NothingVisible;
        }
    }

    /// <summary>The key names the command and its value, if any, passes: "flag" when the owner says so, "!flag" when not.</summary>
    private bool CheckCommand(string pKey, string pData, string pCommand)
    {
        if (pKey != pCommand) return false;
        if (pData == ChevronStringDataToken.NO_VALUE) return true;
        bool negate = pData.StartsWith('!');
        bool value = onDataVariable?.Invoke(negate ? pData[1..] : pData) ?? false;
        return negate ? !value : value;
    }
}
