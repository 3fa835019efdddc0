/// <summary>One step of the first-run journey: its changes and whether it may be applied now.</summary>
public class NubrixBootJourneyStep
{
    public Action changes = static () => { };
    public Func<bool> criteria = static () => true;
}
