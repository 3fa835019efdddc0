/// <summary>
/// Where composed analytics events go: a custom event with named fields, answered with whether
/// the service accepted it.
/// </summary>
public interface IAnalyticsService
{
    bool SendCustomEvent(string pEventName, IReadOnlyDictionary<string, object> pFields);
}
