/// <summary>How a rewarded-video request ended.</summary>
public enum AdShowResult
{
    NONE = 0,
    SUCCESS = 1,
    FAILED = 2,
    SKIPPED = 3,
    NOFILLRATE = 4,
}
