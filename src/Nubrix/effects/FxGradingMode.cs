/// <summary>How a graded mesh's coordinates run across its stripe: one colour, or a gradient along y or x.</summary>
public enum FxGradingMode
{
    Solid = 0,
    YAxisGradient = 1,
    XAxisGradient = 2,
}
