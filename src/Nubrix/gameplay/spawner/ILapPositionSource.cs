/// <summary>
/// Where in its lap the walker that drives a spawner is, as a share of the lap: 0 at the ring's
/// start node, approaching 1 at its end. The spawn patterns choose their bursts by it.
/// </summary>
public interface ILapPositionSource
{
    float GetNormalizedLapPos();
}
