using System.Numerics;

/// <summary>Swells a node's local scale away from its resting scale and back, as the curve shapes it.</summary>
public class ScalePunchTweenSequence : ScaleOffsetTweenSequence
{
    protected override Vector3 Offset(float weight) => amplitude * weight;
}
