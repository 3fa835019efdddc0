namespace Engine.Services;

/// <summary>The application's page in the store.</summary>
public interface IStorePage
{
    /// <summary>Opens the configured page; false when it is not a safe https address or could not be opened.</summary>
    bool Open();
}
