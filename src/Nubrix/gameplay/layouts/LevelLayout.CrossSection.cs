public sealed partial class LevelLayout
{
    /// <summary>The tube's cross-section: a triangular rim whose corners lie <see cref="radius"/> from the axis.</summary>
    public sealed class CrossSection
    {
        public float radius = Level.TRIANGLE_RADIUS;
        public float rimWidth = 0.6f;
    }
}
