/// <summary>The shapes of the scenery, each built in code as a low-poly mesh.</summary>
public enum SceneryKind
{
    Spire,
    Tower,
    Crystal,
    Arch,
    Ring,
    Pyramid,
    Crane,
    Lighthouse,
    Dome,
    Column,
    Block,
    Fin,
}
