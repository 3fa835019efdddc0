namespace Tarnwick.StoryTellers;

/// <summary>A piece of a tokenised text that can be written back as text.</summary>
public interface ITokenPrimitive
{
    string GenerateString();
}
