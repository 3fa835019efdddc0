namespace Engine.Services;

/// <summary>A failure of the consent manager, with the error's name.</summary>
public sealed record ConsentError(string Name, string Message = "");

/// <summary>What a consent-information update sends.</summary>
public sealed record ConsentRequest(string AppKey, bool UnderAgeOfConsent, string SdkName, string SdkVersion);

/// <summary>A loaded consent form; it can be shown until it is dismissed.</summary>
public interface IConsentForm
{
    void Show();
}

/// <summary>The advertising service's consent flow for personalised advertisements.</summary>
public interface IConsentManager
{
    event Action? InfoUpdateSucceeded;
    event Action<ConsentError>? InfoUpdateFailed;
    event Action<IConsentForm>? FormLoaded;
    event Action<ConsentError>? FormLoadFailed;
    /// <summary>The form was closed; the error is set when closing went wrong.</summary>
    event Action<ConsentError?>? FormDismissed;

    /// <summary>Known after a successful information update.</summary>
    bool IsConsentRequired { get; }

    void RequestInfoUpdate(ConsentRequest request);

    void LoadForm();

    /// <summary>Loads the form and shows it when the player's consent is required.</summary>
    void LoadAndShowFormIfRequired();
}
