using Engine;

public sealed partial class LevelLayout
{
    /// <summary>
    /// What a level shows around its track: one landmark set per lap (from the start's set 0 on),
    /// the beat-reactive pieces along the track, the air streaks and drifting particles around the
    /// camera, the stars of the sky and the number of bonus dolphins. A layout without it rides
    /// in the fog and the sky alone.
    /// </summary>
    public sealed class Scenery
    {
        public Landmarks[][] landmarkSets = [];
        public Landmarks[] beat = [];
        public Air air = new();
        public Drift drift = new();
        public int stars;
        public int dolphins;
    }

    /// <summary>
    /// A row of landmarks of one kind, one every <see cref="every"/> units of the lap from
    /// <see cref="from"/> on, alternately <see cref="side"/> units right and left of the track
    /// (0: centred on it, for the kinds that span it), <see cref="size"/> units tall, lifted by
    /// <see cref="lift"/>, coloured by its grading stripe.
    /// </summary>
    public sealed class Landmarks
    {
        public SceneryKind kind;
        public float every = 200f;
        public float from;
        public float side = 120f;
        public float size = 40f;
        public float lift;
        public FxGradingStripe stripe = FxGradingStripe.Monument1Color1;
        /// <summary>For beat pieces: the band weights (low, mid, high) the piece follows.</summary>
        public SceneryBand band = SceneryBand.Low;
    }

    /// <summary>The air streaks flying past the camera; their speed follows the loop level.</summary>
    public sealed class Air
    {
        public int amount = 96;
        public Color color = new(0.6f, 0.85f, 1f, 0.35f);
    }

    /// <summary>Particles drifting through the air around the camera (bubbles, embers, snow ...).</summary>
    public sealed class Drift
    {
        public int count;
        public Color from = Color.White;
        public Color to = Color.White;
        /// <summary>Their flight direction in the camera's space: (0, 1, 0) rises, (0, -1, 0) falls.</summary>
        public System.Numerics.Vector3 direction = System.Numerics.Vector3.UnitY;
        public float speed = 6f;
        public float size = 0.25f;
    }
}
