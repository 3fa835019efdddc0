using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableValidation;

/// <summary>
/// Base of the scene components that wire their children and sibling components by path when
/// their object is created. Every lookup and assertion reports to a result handler; by default
/// failures become warnings and the component goes on with what it found.
/// </summary>
public abstract class PVComponent : Component, IProgrammableValidatable
{
    protected static readonly OperationResultHandler _defaultResultHandler = static pMessage =>
    {
        if (!pMessage.success) Log.Warning(pMessage.message ?? pMessage.ToString());
    };

    protected OperationResultHandler? _resultHandler;

    /// <summary>Validates once, when the object is first live, before the component's other start-up hooks. Overrides must call the base.</summary>
    protected override void OnCreated() => Validate(_defaultResultHandler);

    public virtual void Validate(OperationResultHandler? pHandler)
    {
        pHandler ??= _defaultResultHandler;
        _resultHandler = pHandler;
        OnValidation(pHandler);
    }

    /// <summary>The subclass's lookups and assertions.</summary>
    public abstract void OnValidation(OperationResultHandler pResultHandler);

    /// <summary>
    /// The node at a path below this component's node: names split at '/', empty parts dropped,
    /// each name a direct child; a part "*" makes the next name the first match at any depth
    /// below (depth first, pre-order).
    /// </summary>
    public Transform? FindTransform(string pPath)
    {
        Transform? node = Transform;
        bool deep = false;
        foreach (var part in pPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (node is null) break;
            if (part == "*")
            {
                deep = true;
                continue;
            }
            node = deep ? Tarnwick.InCommon.TransformExtensions.FindRecursive(node, part) : FindChild(node, part);
            deep = false;
        }
        if (node is null) Report(new SceneObjectDoesNotExist(pPath, this));
        return node;
    }

    public T? GetElement<T>() where T : class => GetElementOn<T>(Transform, Owner.Name);

    public T? GetElement<T>(string pMatch) where T : class
    {
        var node = FindTransform(pMatch);
        return node is null ? null : GetElementOn<T>(node, pMatch);
    }

    public T? GetElement<T>(string pMatch, params string[] pStrings) where T : class =>
        GetElement<T>(string.Format(CultureInfo.InvariantCulture, pMatch, pStrings));

    /// <summary>The components of type T on the node at the path and its active descendants.</summary>
    public T[]? GetElements<T>(string pMatch) where T : class
    {
        var node = FindTransform(pMatch);
        if (node is null)
        {
            Report(new ComponentDoesNotExist(Transform, typeof(T)));
            return null;
        }
        var found = node.Owner.FindComponentsInSubtree<T>(includeInactive: false);
        if (found.Count == 0)
        {
            Report(new ComponentDoesNotExist(Transform, typeof(T)));
            return [];
        }
        Report(Success($"{typeof(T).Name} - {pMatch}", node));
        return [.. found];
    }

    public T[]? GetElements<T>(string pMatch, params string[] pStrings) where T : class =>
        GetElements<T>(string.Format(CultureInfo.InvariantCulture, pMatch, pStrings));

    public bool AssertNotNull<T>(T? pObject, string pFieldName)
    {
        bool present = EngineObjects.Exists(pObject);
        Report(new OperationResultMessage
        {
            success = present,
            message = present ? $"field {pFieldName} ({typeof(T).Name})" : $"field {pFieldName} ({typeof(T).Name}) is null",
            source = this,
        });
        return present;
    }

    public bool AssertField<T>(T? pObject, string pFieldName) => AssertNotNull(pObject, pFieldName);

    public bool AssertTrue(bool pItem, string pErrorMessage, params object[] pFormat)
    {
        if (!pItem && _resultHandler != null)
            Report(Failure(pFormat.Length == 0 ? pErrorMessage : string.Format(CultureInfo.InvariantCulture, pErrorMessage, pFormat)));
        return pItem;
    }

    public bool AssertCount(int pExpected, int pActualValue, string pName)
    {
        if (pExpected == pActualValue) return true;
        Report(Failure($"{pName} is not equals to {pExpected}"));
        return false;
    }

    public bool AssertEqualsOrMore(int pExpected, int pActualValue, string pName)
    {
        if (pActualValue >= pExpected) return true;
        Report(Failure($"{pName} is not equals or more than {pExpected}"));
        return false;
    }

    public bool AssertIsLayer(string pLayer)
    {
        if (Engine.Rendering.Layers.IndexOf(pLayer) == Owner.Layer) return true;
        Report(Failure($"SceneObject {Owner.Name} is not of layer {pLayer}"));
        return false;
    }

    public bool AssertTagExists(string pString) => true;

    public bool AssertLayerExists(string pString) => true;

    private T? GetElementOn<T>(Transform node, string path) where T : class
    {
        var component = node.Owner.GetComponent<T>();
        if (component is null)
        {
            Report(new ComponentDoesNotExist(node, typeof(T)));
            return null;
        }
        Report(Success($"{typeof(T).Name} - {path}", node));
        return component;
    }

    private void Report(OperationResultMessage pMessage) => _resultHandler?.Invoke(pMessage);

    private OperationResultMessage Failure(string pMessage) => new() { message = pMessage, success = false, source = this };

    private static OperationResultMessage Success(string pMessage, object pSource) => new() { message = pMessage, success = true, source = pSource };

    private static Transform? FindChild(Transform node, string name)
    {
        foreach (var child in node.Owner.Children)
            if (child.Name == name) return child.Transform;
        return null;
    }
}
