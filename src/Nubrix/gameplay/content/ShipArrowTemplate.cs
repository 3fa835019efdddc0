using Engine.Scenes;

/// <summary>
/// "ShipArrow", the model of the ARROW ship: a silver arrowhead with cyan fins and glowing edges,
/// built like every ship model from its design (<see cref="ShipDesigns.Arrow"/>).
/// </summary>
public static class ShipArrowTemplate
{
    public const string NAME = "ShipArrow";
    public const string MESHES_ROOT = ShipModelBuilder.MESHES_ROOT;

    public static Template Build() => ShipModelBuilder.Build(ShipDesigns.Arrow);
}
