/// <summary>How a particle value moves between its begin and end of life.</summary>
public enum GpuParticlesInterpolation
{
    Constant = 0,
    Linear = 1,
    PerSecond = 2,
    Gravity = 3,
    SquareIn = 4,
    SquareOut = 5,
    CubicIn = 6,
    CubicOut = 7,
    QuadIn = 8,
    QuadOut = 9,
    QuintIn = 10,
    QuintOut = 11,
}
