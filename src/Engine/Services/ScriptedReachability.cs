namespace Engine.Services;

/// <summary>Reachability for tests: whatever the test sets.</summary>
public sealed class ScriptedReachability : IReachability
{
    public NetworkReachability Status { get; set; } = NetworkReachability.Unknown;
}
