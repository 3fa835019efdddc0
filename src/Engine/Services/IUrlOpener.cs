namespace Engine.Services;

/// <summary>Hands an address to the system's opener (a browser or store application).</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}
