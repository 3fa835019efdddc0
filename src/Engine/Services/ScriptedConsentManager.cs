namespace Engine.Services;

/// <summary>
/// A consent manager for tests: updates and loads answer at once unless told to fail, or
/// wait in a queue while <see cref="DeferFormLoads"/> is set until <see cref="CompleteFormLoads"/>.
/// </summary>
public sealed class ScriptedConsentManager : IConsentManager
{
    private int _pendingLoads;
    private Form? _form;

    public event Action? InfoUpdateSucceeded;
    public event Action<ConsentError>? InfoUpdateFailed;
    public event Action<IConsentForm>? FormLoaded;
    public event Action<ConsentError>? FormLoadFailed;
    public event Action<ConsentError?>? FormDismissed;

    public bool IsConsentRequired { get; set; } = true;

    public ConsentError? InfoUpdateError { get; set; }

    public ConsentError? FormLoadError { get; set; }

    public bool DeferFormLoads { get; set; }

    public List<ConsentRequest> Requests { get; } = [];

    public int LoadRequests { get; private set; }

    /// <summary>How often a form was put on screen.</summary>
    public int FormsShown { get; private set; }

    public bool IsFormOnScreen { get; private set; }

    public void RequestInfoUpdate(ConsentRequest request)
    {
        Requests.Add(request);
        if (InfoUpdateError is { } error) InfoUpdateFailed?.Invoke(error);
        else InfoUpdateSucceeded?.Invoke();
    }

    public void LoadForm()
    {
        LoadRequests++;
        if (DeferFormLoads) _pendingLoads++;
        else FinishLoad();
    }

    public void LoadAndShowFormIfRequired()
    {
        LoadForm();
        if (!DeferFormLoads && IsConsentRequired) _form?.Show();
    }

    /// <summary>Answers every deferred load request, one after another.</summary>
    public void CompleteFormLoads()
    {
        while (_pendingLoads > 0)
        {
            _pendingLoads--;
            FinishLoad();
        }
    }

    /// <summary>The player closes the form on screen.</summary>
    public void DismissForm(ConsentError? error = null)
    {
        IsFormOnScreen = false;
        _form = null;
        FormDismissed?.Invoke(error);
    }

    private void FinishLoad()
    {
        if (FormLoadError is { } error) { FormLoadFailed?.Invoke(error); return; }
        _form = new Form(this);
        FormLoaded?.Invoke(_form);
    }

    private sealed class Form(ScriptedConsentManager owner) : IConsentForm
    {
        public void Show()
        {
            owner.FormsShown++;
            owner.IsFormOnScreen = true;
        }
    }
}
