/*
 * Checks the easing functions as plain arithmetic: each takes a start, an end and a progress value
 * and returns the eased value. The Reaching table pairs names with functions that hit both ends;
 * ReachingNames feeds those names to one theory, and Fn turns a name back into its delegate. The
 * expo functions stay out of the table because they miss an end, so Fn resolves them separately.
 * The vector form of Linear and Punch have other signatures and are tested directly.
 */
namespace Nubrix.Tests.framework.Tweens;

public class EasingTests
{
    /// <summary>
    /// A function belongs here only if it returns start at progress 0 and end at progress 1 to four
    /// decimals, since each entry is run through that check.
    /// </summary>
    private static readonly (string Name, Func<float, float, float, float> Fn)[] Reaching =
    [
        ("Linear", Easing.Linear), ("Clerp", Easing.Clerp), ("Spring", Easing.Spring),
        ("EaseInQuad", Easing.EaseInQuad), ("EaseOutQuad", Easing.EaseOutQuad), ("EaseInOutQuad", Easing.EaseInOutQuad),
        ("EaseInCubic", Easing.EaseInCubic), ("EaseOutCubic", Easing.EaseOutCubic), ("EaseInOutCubic", Easing.EaseInOutCubic),
        ("EaseInQuart", Easing.EaseInQuart), ("EaseOutQuart", Easing.EaseOutQuart), ("EaseInOutQuart", Easing.EaseInOutQuart),
        ("EaseInQuint", Easing.EaseInQuint), ("EaseOutQuint", Easing.EaseOutQuint), ("EaseInOutQuint", Easing.EaseInOutQuint),
        ("EaseInSine", Easing.EaseInSine), ("EaseOutSine", Easing.EaseOutSine), ("EaseInOutSine", Easing.EaseInOutSine),
        ("EaseInCirc", Easing.EaseInCirc), ("EaseOutCirc", Easing.EaseOutCirc), ("EaseInOutCirc", Easing.EaseInOutCirc),
        ("bounce", Easing.bounce),
        ("EaseInBack", Easing.EaseInBack), ("EaseOutBack", Easing.EaseOutBack), ("EaseInOutBack", Easing.EaseInOutBack),
    ];

    public static TheoryData<string> ReachingNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Reaching) data.Add(name);
        return data;
    }

    /// <summary>
    /// For a name outside the table Array.Find returns a default tuple whose Fn is null, which
    /// sends the lookup on to the switch. A misspelt name therefore throws instead of testing
    /// nothing.
    /// </summary>
    private static Func<float, float, float, float> Fn(string name) => Array.Find(Reaching, e => e.Name == name).Fn
        ?? name switch
        {
            "EaseInExpo" => Easing.EaseInExpo,
            "EaseOutExpo" => Easing.EaseOutExpo,
            "EaseInOutExpo" => Easing.EaseInOutExpo,
            _ => throw new ArgumentException(name),
        };

    [Theory]
    [MemberData(nameof(ReachingNames))]
    public void Every_function_but_the_expo_ones_starts_at_start_and_ends_at_end(string name)
    {
        var f = Fn(name);
        // A start of 2 and a range of 5 expose a function that forgets the offset or the scale. An
        // expo miss of 5/1024, about 0.005, would show at four decimals.
        Assert.Equal(2f, f(2f, 7f, 0f), 4);
        Assert.Equal(7f, f(2f, 7f, 1f), 4);
    }

    /// <summary>
    /// Worked cases: Clerp from 350 to 10 turns by +20, so halfway is 360, while 10 to 350 turns by
    /// -20 and gives 0. EaseInCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2. EaseInBack at 0.5 is 0.25 *
    /// (2.70158 * 0.5 - 1.70158) = -0.0876975. The last bounce row repeats the 0.5 case over 10 to
    /// 20: 10 + 10 * 0.765625 = 17.65625.
    /// </summary>
    [Theory]
    // Progress is not clamped...
    [InlineData("Linear", 0f, 10f, 1.5f, 15f)]
    [InlineData("EaseInQuad", 0f, 1f, 2f, 4f)]
    // ...except by Spring.
    [InlineData("Spring", 0f, 1f, 2f, 1f)]
    [InlineData("Spring", 0f, 1f, -1f, 0f)]
    // The short way across 0, unwrapped; exactly 180 goes the direct way.
    [InlineData("Clerp", 350f, 10f, 0.5f, 360f)]
    [InlineData("Clerp", 10f, 350f, 0.5f, 0f)]
    [InlineData("Clerp", 0f, 180f, 0.5f, 90f)]
    // The expo functions miss their ends by a power of two.
    [InlineData("EaseInExpo", 0f, 1f, 0f, 1f / 1024f)]
    [InlineData("EaseOutExpo", 0f, 1f, 1f, 1f - 1f / 1024f)]
    [InlineData("EaseInOutExpo", 0f, 1f, 0f, 1f / 2048f)]
    [InlineData("EaseInOutExpo", 0f, 1f, 1f, 1f - 1f / 2048f)]
    // In-out functions pass the middle at half progress (u = 1 takes the second half).
    [InlineData("EaseInOutQuad", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutCubic", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutQuart", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutQuint", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutSine", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutExpo", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutCirc", 0f, 1f, 0.5f, 0.5f)]
    [InlineData("EaseInOutBack", 0f, 1f, 0.5f, 0.5f)]
    // Quarter points show the curve's shape.
    [InlineData("EaseInQuad", 0f, 1f, 0.5f, 0.25f)]
    [InlineData("EaseOutQuad", 0f, 1f, 0.5f, 0.75f)]
    [InlineData("EaseInCubic", 0f, 1f, 0.5f, 0.125f)]
    [InlineData("EaseInOutCubic", 0f, 1f, 0.25f, 0.0625f)]
    [InlineData("EaseInOutCubic", 0f, 1f, 0.75f, 0.9375f)]
    [InlineData("EaseOutSine", 0f, 1f, 0.5f, 0.70710677f)]
    [InlineData("EaseInCirc", 0f, 1f, 0.6f, 0.2f)]
    // Back overshoots: 1.70158 for in and out, 2.5949095 in both halves of in-out.
    [InlineData("EaseInBack", 0f, 1f, 0.5f, -0.0876975f)]
    [InlineData("EaseOutBack", 0f, 1f, 0.5f, 1.0876975f)]
    [InlineData("EaseInOutBack", 0f, 1f, 0.25f, -0.09968184f)]
    [InlineData("EaseInOutBack", 0f, 1f, 0.75f, 1.09968184f)]
    // The four bounce segments.
    [InlineData("bounce", 0f, 1f, 0.2f, 0.3025f)]
    [InlineData("bounce", 0f, 1f, 0.5f, 0.765625f)]
    [InlineData("bounce", 0f, 1f, 0.8f, 0.94000006f)]
    [InlineData("bounce", 0f, 1f, 0.95f, 0.98453125f)]
    [InlineData("bounce", 10f, 20f, 0.5f, 17.65625f)]
    public void Function_yields_the_expected_value(string name, float start, float end, float value, float expected)
    {
        // The delegate type returned by Fn selects the float overload of Linear rather than the
        // vector one.
        var f = name == "Linear" ? Easing.Linear : Fn(name);
        Assert.Equal(expected, f(start, end, value), 5);
    }

    [Fact]
    public void Vector_linear_interpolates_each_component_without_clamping()
    {
        // At 1.5 the components are 0 + 2 * 1.5 = 3, 10 + 10 * 1.5 = 25 and -2 + 4 * 1.5 = 4, so
        // each one runs past its end.
        var v = Easing.Linear(new System.Numerics.Vector3(0, 10, -2), new System.Numerics.Vector3(2, 20, 2), 1.5f);
        Assert.Equal(new System.Numerics.Vector3(3, 25, 4), v);
    }

    [Fact]
    public void Punch_is_zero_at_both_ends_and_decays_between()
    {
        Assert.Equal(0f, Easing.Punch(3f, 0f));
        // Compared without tolerance: a decaying sine of period 0.3 would still give about 0.0025
        // here (3 * 2^-10 * sin(20π/3)), so the function has to return an exact zero at the end.
        Assert.Equal(0f, Easing.Punch(3f, 1f));
        // Peaks a quarter period in, then one period later at 2^-3 of that.
        float first = Easing.Punch(1f, 0.075f);
        float later = Easing.Punch(1f, 0.375f);
        Assert.Equal(MathF.Pow(2f, -0.75f), first, 4);
        Assert.Equal(first / 8f, later, 4);
        // Three quarters of the 0.3 period is the trough, so the value swings to the other side of
        // zero.
        Assert.True(Easing.Punch(1f, 0.225f) < 0f);
    }
}
