/// <summary>The beat band a beat-reactive piece follows: the kick, the snare or the hats.</summary>
public enum SceneryBand
{
    Low,
    Mid,
    High,
}
