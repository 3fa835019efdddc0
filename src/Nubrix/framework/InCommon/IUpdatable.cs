namespace Tarnwick.InCommon;

/// <summary>A component that accepts a pushed provider (the language of its texts, the audio provider).</summary>
public interface IUpdatable<in T>
{
    void UpdateWith(T pProvider);
}
