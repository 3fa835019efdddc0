namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A card that holds other cards inside its own frame (a song pack and its songs); the scroll shows them with it.</summary>
public interface INubrixMenuPackCard
{
    /// <summary>The cards held, in order; an entry may be empty.</summary>
    List<NubrixMenuCard> childrenCards { get; }
}
