/// <summary>Where a rewarded video was watched.</summary>
public enum AD_LOCATION
{
    SECOND_CHANCE = 0,
    CRED_ROLL = 1,
    POWER_UP = 2,
    MISC = 3,
}
