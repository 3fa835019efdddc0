/// <summary>What became of a rewarded video the flow asked for.</summary>
public enum AdShowResult
{
    NONE = 0,
    SUCCESS = 1,
    FAILED = 2,
    SKIPPED = 3,
    NOFILLRATE = 4,
}
