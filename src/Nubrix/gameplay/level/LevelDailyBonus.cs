using Engine.Scenes;

/// <summary>Marks where a level's scenery shows its daily reward; it has no behaviour of its own.</summary>
public class LevelDailyBonus : Component
{
}
