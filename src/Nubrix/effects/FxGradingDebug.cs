using Engine.Scenes;

/// <summary>Marks a scene for grading checks; no behaviour.</summary>
public class FxGradingDebug : Component
{
}
