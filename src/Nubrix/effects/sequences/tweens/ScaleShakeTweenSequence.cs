using System.Numerics;

/// <summary>Shakes a node's local scale around its resting scale by a new random offset every frame.</summary>
public class ScaleShakeTweenSequence : ScaleOffsetTweenSequence
{
    protected override Vector3 Offset(float weight) => World.Random.InsideUnitSphere * amplitude * weight;
}
