using System.Globalization;
using Engine.Logging;
using OxlJSON;

/// <summary>
/// The steps that lead a new player through the game and the index of the step reached. Only the
/// index is saved; reading it replays the steps from 0 up to it, so the catalogue's states are
/// rebuilt at every start and the saved catalogue records then override them.
/// </summary>
public class NubrixBootJourney : IOxlJSONSerializable
{
    public Action onStepIncrease = static () => { };
    public readonly List<NubrixBootJourneyStep> steps = [];

    public int stepIndex { get; set; }

    public bool isFirstStep => stepIndex == 0;

    public bool isAttnStep => stepIndex == 1;

    public bool isCompleted => stepIndex >= steps.Count - 1;

    public string progressString =>
        string.Format(CultureInfo.InvariantCulture, "({0}/{1})", stepIndex + 1, steps.Count);

    public void Add(NubrixBootJourneyStep pAction) => steps.Add(pAction);

    public void AddEmpty() => steps.Add(new NubrixBootJourneyStep());

    public void Next()
    {
        if (TryStep(stepIndex + 1))
        {
            stepIndex = Math.Min(stepIndex + 1, steps.Count - 1);
            onStepIncrease();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed applied changes on step {0}/{1}", stepIndex + 2, steps.Count));
    }

    public void SkipTutorial() => Next();

    public void FastForward()
    {
        while (!isCompleted)
        {
            int before = stepIndex;
            Next();
            if (stepIndex == before) return;
        }
    }

    public void Reset()
    {
        stepIndex = 0;
        TryStep(0);
    }

    public void Sync() => Replay();

    public virtual void CopyFromJSON(JSONNode pNode)
    {
        stepIndex = pNode["stepIndex"].asInt;
        Replay();
    }

    public virtual JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        node["stepIndex"].asInt = stepIndex;
        return node;
    }

    private void Replay()
    {
        for (int i = 0; i <= stepIndex; i++)
            if (!TryStep(i)) return;
    }

    private bool TryStep(int pIndex)
    {
        if (pIndex > steps.Count - 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Invalid range on step {0}/{1}", pIndex + 1, steps.Count));
            return false;
        }
        if (!steps[pIndex].criteria())
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Invalid conditions on step {0}/{1}", pIndex + 1, steps.Count));
            return false;
        }
        steps[pIndex].changes();
        return true;
    }
}
