/*
 * Checks MathX.LookRotation for forwards without a usable length, which must give the identity,
 * and for real directions, which +Z must be turned onto.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class MathXTests
{
    /// <summary>
    /// The second row is about 1.4e-8 long, so a test for exactly zero would not catch it.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ZeroForwards => new()
    {
        { Vector3.Zero, Vector3.UnitY },
        { new Vector3(1e-8f, 0f, -1e-8f), Vector3.UnitY },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ZeroForwards))]
    public void A_look_rotation_along_no_direction_is_the_identity(Vector3 forward, Vector3 up)
    {
        var rotation = MathX.LookRotation(forward, up);
        Assert.Equal(Quaternion.Identity, rotation);
        // Still usable where the look rotation feeds a blend towards it.
        var blended = Quaternion.Slerp(MathX.AngleAxis(40f, Vector3.UnitY), rotation, 0.5f);
        Assert.False(float.IsNaN(blended.X) || float.IsNaN(blended.W));
    }

    /// <summary>
    /// The last row looks straight along the up vector, where up alone cannot settle the roll.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0.001f, -3f)]
    [InlineData(0f, 1f, 0f)]
    public void A_look_rotation_turns_forward_onto_the_direction_with_up_kept_upward(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        // The factor 5 shows that the length of forward does not matter.
        var rotation = MathX.LookRotation(direction * 5f, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Distance(direction, forward) < 1e-5f, $"forward {forward}");
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(MathF.Abs(Vector3.Dot(up, forward)) < 1e-5f, $"up {up} not square to forward");
        // Looking straight up leaves up.Y at about zero, hence the small tolerance.
        Assert.True(up.Y >= -1e-5f, $"up {up} points down");
    }
}
