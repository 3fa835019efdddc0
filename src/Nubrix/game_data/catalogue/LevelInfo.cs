using OxlJSON;

/// <summary>A level of the catalogue, the tutorial included, with its three daily rewards.</summary>
public class LevelInfo : Grindable
{
    public const string GLASS_TIDE = "Level1Scene";
    public const string COPPER_WHARF = "Level2Scene";
    public const string LEVEL_X = "LevelXScene";
    public const string TUTORIAL = "TutorialScene";

    public enum Identifier
    {
        TUTORIAL = 0,
        LEVEL_1 = 1,
        LEVEL_2 = 2,
        LEVEL_3 = 3,
        LEVEL_4 = 4,
        LEVEL_5 = 5,
        LEVEL_6 = 6,
    }

    public enum DailyType
    {
        CREDITS = 0,
        TOKENS = 1,
        LIVES = 2,
    }

    public sealed class DailyInfo
    {
        public DailyType type;
        public int amount;
    }

    /// <summary>Which daily is today's reward; -1 once today's reward is paid.</summary>
    public int dailyIndex;

    public DailyInfo[] dailies = [new(), new(), new()];
    public Identifier identifier;
    public string localeTitleKey = "levels.level_x.title";
    public string localeThemeKey = "levels.level_x.theme_name";
    public string scene = GLASS_TIDE;

    public override string identifierString => "Level_" + identifier;

    /// <summary>Today's daily, or null when it was paid (negative index) or the index is past the list.</summary>
    public DailyInfo? currentDaily =>
        dailyIndex >= 0 && dailyIndex < dailies.Length ? dailies[dailyIndex] : null;

    public override void CopyFromJSON(JSONNode pNode)
    {
        var read = Reader(pNode);
        ReadGrindable(read);
        // -1 marks today's daily as paid; below that no index means anything.
        dailyIndex = read.Int("dailyIndex", dailyIndex, -1, pClamp: false);
    }

    public override JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        WriteGrindable(node);
        node["dailyIndex"].asInt = dailyIndex;
        return node;
    }
}
