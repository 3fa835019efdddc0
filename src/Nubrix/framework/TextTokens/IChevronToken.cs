namespace Tarnwick.StoryTellers;

/// <summary>A data token of a text: a command in angle brackets with a name and a value.</summary>
public interface IChevronToken : ITokenPrimitive
{
    string key { get; set; }
}
