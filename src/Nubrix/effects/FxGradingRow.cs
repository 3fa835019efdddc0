/// <summary>The palette rows of the grading texture, one per level look.</summary>
public enum FxGradingRow
{
    Row0 = 0,
    Row1 = 1,
    Row2 = 2,
    Row3 = 3,
    Row4 = 4,
    Row5 = 5,
    Row6 = 6,
    Row7 = 7,
}
