/*
 * Hands its string back unchanged, so plain text survives conversion as written.
 */
namespace Tarnwick.StoryTellers;

/// <summary>Plain text between tokens.</summary>
public struct BasicStringToken(string pData) : ITokenPrimitive
{
    public string data = pData;

    public readonly string GenerateString() => data;
}
