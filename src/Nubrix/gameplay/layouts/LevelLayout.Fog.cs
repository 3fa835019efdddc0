using Engine;
using Engine.Rendering;

public sealed partial class LevelLayout
{
    /// <summary>
    /// The level's fog. Its colours, one per loop level, are the grading row's horizon colours
    /// (so the track melts into the sky) unless the layout lists its own.
    /// </summary>
    public sealed class Fog
    {
        public FogMode mode = FogMode.ExponentialSquared;
        public float density = 0.006f;
        public float start;
        public float end = 300f;
        /// <summary>Own colours from loop level 0 up; empty for the grading row's.</summary>
        public Color[] colors = [];

        /// <summary>The fog colours by loop level: the layout's own, or those of <paramref name="pRow"/>.</summary>
        public Color[] ColorsFor(FxGradingRow pRow) => colors.Length > 0 ? colors : FxGradingPalette.FogColors((int)pRow);
    }
}
