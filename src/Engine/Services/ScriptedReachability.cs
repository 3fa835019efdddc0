namespace Engine.Services;

/// <summary>Reachability for tests: whatever the test sets.</summary>
public sealed class ScriptedReachability : IReachability
{
    public InternetAccess Status { get; set; } = InternetAccess.Unknown;
}
