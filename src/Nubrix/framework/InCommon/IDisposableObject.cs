namespace Tarnwick.InCommon;

/// <summary>An object that can be disposed while it still exists (a scene root is disposed before its object goes at the end of the frame).</summary>
public interface IDisposableObject
{
    void Dispose();

    bool isDisposed { get; }
}
