public static partial class LevelLayoutReader
{
    /// <summary>Landmarks closer together than this would stand inside one another.</summary>
    public const float MIN_LANDMARK_SPACING = 10f;
    /// <summary>
    /// These upper limits are inclusive, and a larger count is refused with an error, not clamped.
    /// </summary>
    public const int MAX_AIR_STREAKS = 1024;
    public const int MAX_DRIFT_PARTICLES = 4096;
    public const int MAX_STARS = 4096;
    public const int MAX_DOLPHINS = 16;
    /// <summary>A landmark that spans the track must leave the tube and the camera room inside it.</summary>
    public const float MIN_SPANNING_SIZE = 40f;

    /// <summary>
    /// The "scenery" block: "laps" (a list of landmark sets, each <c>{ "landmarks": [ ... ] }</c>),
    /// "beat" (landmark rows of beat-reactive pieces), "air", "drift", "stars" and "dolphins".
    /// </summary>
    private static LevelLayout.Scenery ReadScenery(JsonField f)
    {
        // Each part is optional: without "laps" or "beat" the lists are empty, while without "air"
        // or "drift" the defaults of a new Scenery stay, so an empty block still has 96 air
        // streaks.
        f.RequireObject();
        var scenery = new LevelLayout.Scenery
        {
            landmarkSets = f.Has("laps") ? f.Array("laps", ReadLandmarkSet) : [],
            beat = f.Has("beat") ? f.Array("beat", ReadLandmarks) : [],
            stars = f.OptionalInt("stars", 0, min: 0, max: MAX_STARS),
            dolphins = f.OptionalInt("dolphins", 0, min: 0, max: MAX_DOLPHINS),
        };
        if (f.Has("air")) scenery.air = ReadAir(f.Child("air"));
        if (f.Has("drift")) scenery.drift = ReadDrift(f.Child("drift"));
        return scenery;
    }

    /// <summary>
    /// One lap's set. The "laps" list may be empty, but a set that is listed needs at least one
    /// landmark row.
    /// </summary>
    private static LevelLayout.Landmarks[] ReadLandmarkSet(JsonField f)
    {
        f.RequireObject();
        return f.Array("landmarks", ReadLandmarks, minCount: 1);
    }

    private static LevelLayout.Landmarks ReadLandmarks(JsonField f)
    {
        f.RequireObject();
        // The new row supplies the fallbacks below, so the defaults are kept in one place, the
        // Landmarks class. Only "kind" has to be written.
        var row = new LevelLayout.Landmarks();
        row.kind = f.Enum<SceneryKind>("kind");
        row.every = f.OptionalFloat("every", row.every, min: MIN_LANDMARK_SPACING);
        row.from = f.OptionalFloat("from", row.from, min: 0f);
        row.side = f.OptionalFloat("side", row.side, min: 0f);
        row.size = f.OptionalFloat("size", row.size, min: 0.1f);
        // No lower limit here, so a negative lift is accepted.
        row.lift = f.OptionalFloat("lift", row.lift);
        if (f.Has("stripe")) row.stripe = f.Enum<FxGradingStripe>("stripe");
        if (f.Has("band")) row.band = f.Enum<SceneryBand>("band");
        // Checked once kind and size are both known, because the general minimum is far lower. A
        // spanning row that leaves out its size passes with the default 40, which equals the
        // limit; 39.5 is refused.
        if (SceneryShapes.Spans(row.kind) && row.size < MIN_SPANNING_SIZE)
            throw new JsonFieldException(f.PathOf("size"), $"must be at least {MIN_SPANNING_SIZE.ToString(System.Globalization.CultureInfo.InvariantCulture)} for a {row.kind}, which the track passes through");
        if (row.stripe == FxGradingStripe.Sky)
            throw new JsonFieldException(f.PathOf("stripe"), "the sky's stripe is drawn by the sky alone");
        return row;
    }

    private static LevelLayout.Air ReadAir(JsonField f)
    {
        f.RequireObject();
        var air = new LevelLayout.Air();
        // Zero is allowed and gives a layout with no streaks.
        air.amount = f.OptionalInt("amount", air.amount, min: 0, max: MAX_AIR_STREAKS);
        if (f.Has("color")) air.color = f.Child("color").AsColor();
        return air;
    }

    private static LevelLayout.Drift ReadDrift(JsonField f)
    {
        f.RequireObject();
        var drift = new LevelLayout.Drift();
        drift.count = f.OptionalInt("count", drift.count, min: 0, max: MAX_DRIFT_PARTICLES);
        if (f.Has("from")) drift.from = f.Child("from").AsColor();
        // Must follow the reading of "from": when only "from" is given, "to" takes the same colour
        // instead of staying white. When only "to" is given, "from" stays white.
        drift.to = f.Has("to") ? f.Child("to").AsColor() : drift.from;
        if (f.Has("direction"))
        {
            var direction = f.Vector("direction");
            // The squared length is compared, so vectors shorter than about 0.001 are refused;
            // normalizing a zero vector would give NaN components.
            if (direction.LengthSquared() < 1e-6f) throw new JsonFieldException(f.PathOf("direction"), "must not be zero");
            // Only the direction is kept: [0, 2, 0] becomes (0, 1, 0), and its length has no
            // effect on the speed, which is a field of its own.
            drift.direction = System.Numerics.Vector3.Normalize(direction);
        }
        // Speed may be zero, but size must stay above zero.
        drift.speed = f.OptionalFloat("speed", drift.speed, min: 0f);
        drift.size = f.OptionalFloat("size", drift.size, min: 0.01f);
        return drift;
    }
}
