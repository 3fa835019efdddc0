/// <summary>Scene tags that gameplay places and the effects look up.</summary>
public static class GameplayTags
{
    /// <summary>Placed 20 units behind the ship when a level begins; trails steer toward it.</summary>
    public const string ShipParticleTrailFollower = "ShipParticleTrailFollower";
}
