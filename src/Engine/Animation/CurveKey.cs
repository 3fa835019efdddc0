namespace Engine.Animation;

/// <summary>
/// One key of a curve: a value at a time with the slopes arriving at it and leaving it.
/// An infinite tangent holds the value until the next key (a step).
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
