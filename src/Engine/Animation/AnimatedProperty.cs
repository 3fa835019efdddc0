namespace Engine.Animation;

/// <summary>What a clip's curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotationX, LocalRotationY, LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>The rectangle's size delta.</summary>
    RectWidth, RectHeight,
    AnchoredPositionX, AnchoredPositionY,
    AnchorMinX, AnchorMinY, AnchorMaxX, AnchorMaxY,
    /// <summary>The colour of the object's image or text.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The alpha of the object's alpha group.</summary>
    GroupAlpha,
    ImageFillAmount,
    /// <summary>An index into the curve's sprite list, shown by the object's image.</summary>
    Sprite,
    /// <summary>A float property of the object's own material, named by the curve.</summary>
    MaterialFloat,
    MaterialColorR, MaterialColorG, MaterialColorB, MaterialColorA,
}
