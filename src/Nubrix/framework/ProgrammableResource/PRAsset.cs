using System.Globalization;
using Engine.Content;
using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableResource;

/// <summary>
/// Base of the framework's data assets (modules, signals, the string database, the session).
/// A validation pass runs the subclass's checks and keeps its failures; the authoring tools run
/// it, the running program does not.
/// </summary>
public abstract class PRAsset : DataAsset, IProgrammableResource
{
    public readonly List<OperationResultMessage> validationErrors = [];
    public OperationResultHandler? external_handler;

    public virtual void Validate(OperationResultHandler? pHandler)
    {
        external_handler = pHandler;
        validationErrors.Clear();
        try
        {
            OnValidation(LogOperationResult);
        }
        finally
        {
            external_handler = null;
        }
    }

    public virtual void DrawCustomEditor() { }

    public virtual void OnValidation(OperationResultHandler pHandler) { }

    /// <summary>Every record goes to the caller's handler first; failures are also kept.</summary>
    protected void LogOperationResult(OperationResultMessage pMessage)
    {
        external_handler?.Invoke(pMessage);
        if (!pMessage.success) validationErrors.Add(pMessage);
    }

    public bool AssertTrue(bool b, string testName)
    {
        Report(b, string.Format(CultureInfo.InvariantCulture, b ? "Assert {0} success!" : "Assert {0} fail!", testName));
        return b;
    }

    public bool AssertNotNull<T>(T? pObject, string pFieldName)
    {
        bool present = EngineObjects.Exists(pObject);
        Report(present, present
            ? $"field {pFieldName} ({typeof(T).Name})"
            : $"field {pFieldName} ({typeof(T).Name}) is null");
        return present;
    }

    /// <summary>Only the empty string fails; an absent string counts as not empty.</summary>
    public bool AssertNotEmpty(string? pString, string pFieldName)
    {
        if (pString is not "") return true;
        Report(false, $"string {pFieldName} is empty");
        return false;
    }

    // Editor lookups: the running program has no asset folders.
    public string GetSceneAssetPathInOwnFolder(string pNameMatch) => "";

    public string GetAssetPathInOwnFolder(string pNameMatch) => "";

    public T? GetAsset<T>(string pPath) where T : class => null;

    private void Report(bool pSuccess, string pMessage) =>
        LogOperationResult(new OperationResultMessage { message = pMessage, success = pSuccess, source = this });
}
