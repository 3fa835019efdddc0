namespace Tarnwick.Privacy;

/// <summary>What a consent section is about. The hundreds group the kinds: 100s advertising, 200s analytics, 300s matchmaking, 400s high scores.</summary>
public enum SectionType
{
    Information = 0,
    TermsOfService = 1,
    Everyplay = 2,
    AdMediation = 100,
    EngineAds = 101,
    FacebookAds = 102,
    EngineAnalytics = 200,
    FacebookAnalytics = 201,
    GoogleAnalytics = 202,
    SteamMatchMaking = 300,
    SteamHighscore = 400,
    PlayStationNetworkHighscore = 401,
    FacebookHighscore = 402,
}
