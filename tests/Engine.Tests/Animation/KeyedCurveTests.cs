/*
 * Pins how a keyed curve evaluates between and beyond its keys, and how it orders keys added out
 * of time order.
 */
namespace Engine.Tests.Animation;

public class KeyedCurveTests
{
    /// <summary>
    /// Steps hold the earlier value until the next key's time, so 0.99 still gives 0. Smooth is a
    /// cubic with flat ends: at 0.25 it gives 10 * (3 * 0.0625 - 2 * 0.015625) = 1.5625.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", -1f, 0f },
        { "linear", 0.5f, 5f },
        { "linear", 1f, 10f },
        { "linear", 3f, 10f },
        { "smooth", 0.5f, 5f },
        { "smooth", 0.25f, 1.5625f },
        { "steps", 0.99f, 0f },
        { "steps", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Curves_hold_their_ends_and_follow_their_tangents_between_keys(string kind, float time, float expected)
    {
        var curve = kind switch
        {
            "linear" => KeyedCurve.Straight((0f, 0f), (1f, 10f)),
            "smooth" => KeyedCurve.Smooth((0f, 0f), (1f, 10f)),
            _ => KeyedCurve.Steps((0f, 0f), (1f, 1f)),
        };
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_the_last_key_time_is_the_latest()
    {
        var curve = new KeyedCurve();
        curve.AddKey(2f, 1f);
        curve.AddKey(0.5f, 3f);
        // A second key at time 2 replaces the first, so two keys remain and the value 4 holds past
        // the end.
        curve.AddKey(2f, 4f);
        Assert.Equal([0.5f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(4f, curve.Evaluate(5f));
        Assert.Equal(2f, curve.LastKeyTime);
        Assert.Equal(0f, new KeyedCurve().Evaluate(1f));
    }
}
