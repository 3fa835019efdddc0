/*
 * Holds the fog values for either end of the tween; each play replaces from with a new instance,
 * leaving to untouched.
 */
using Engine;
using Engine.Rendering;

public partial class FogToTweenSequence
{
    /// <summary>A snapshot of the scene's fog.</summary>
    public sealed class FogSettings
    {
        public Color color = Color.White;
        public float exponentialDensity = 1f;
        public float linearStart;
        public float linearEnd = 100f;
        public bool enabled = true;
        public FogMode mode = FogMode.Linear;
    }
}
