using Tarnwick.ProgrammableResource;

namespace Tarnwick.Signals;

/// <summary>
/// A data asset used as an event channel. Listeners live in named groups so an owner can
/// replace or clear its own listeners without touching anybody else's. Payload signals fill
/// their fields and then invoke; listeners read the payload from the signal they receive.
/// </summary>
public partial class SignalObject : PRAsset
{
    public const string DEFAULT_GROUP = "__DefaultGroup__";

    /// <summary>Authored description; nothing in the running program reads it.</summary>
    public string summary = "";

    /// <summary>The listener groups in the order they were created.</summary>
    public readonly List<SignalGroup> groups = [];

    public void AddListener(Action<SignalObject> pListener) => AddListener(pListener, DEFAULT_GROUP);

    /// <summary>Appends the listener to the first group of that name, or to a new group at the end.</summary>
    public void AddListener(Action<SignalObject> pListener, string pGroup)
    {
        var group = FindGroup(pGroup);
        if (group is null) groups.Add(new SignalGroup(pGroup, pListener));
        else group.Add(pListener);
    }

    /// <summary>The group ends up holding only this listener, at the end of <see cref="groups"/>.</summary>
    public void SetListener(Action<SignalObject> pListener, string pGroup)
    {
        ClearListeners(pGroup);
        AddListener(pListener, pGroup);
    }

    /// <summary>Removes the last equal listener of the first group of that name; the group stays, even empty.</summary>
    public void RemoveListener(Action<SignalObject> pListener, string pGroup) => FindGroup(pGroup)?.RemoveLast(pListener);

    /// <summary>Removes the first group of that name with all its listeners.</summary>
    public void ClearListeners(string pGroup)
    {
        for (int i = 0; i < groups.Count; i++)
            if (string.Equals(groups[i].name, pGroup, StringComparison.Ordinal))
            {
                groups.RemoveAt(i);
                return;
            }
    }

    public void ClearAllListeners() => groups.Clear();

    /// <summary>Calls every group of that name, in list order.</summary>
    public virtual void Invoke(string pGroupName)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (string.Equals(group.name, pGroupName, StringComparison.Ordinal)) group.Invoke(this);
        }
    }

    /// <summary>Calls every group in list order; a group added meanwhile is called in the same pass.</summary>
    public virtual void Invoke()
    {
        for (int i = 0; i < groups.Count; i++) groups[i].Invoke(this);
    }

    /// <summary>Editor hook ("Invoke Signal!"); the running program never calls it.</summary>
    public override void DrawCustomEditor() { }

    private SignalGroup? FindGroup(string pGroup)
    {
        foreach (var group in groups)
            if (string.Equals(group.name, pGroup, StringComparison.Ordinal)) return group;
        return null;
    }
}
