using Engine.Scenes;

/// <summary>Switches a scene object, and with <c>recursive</c> every object below it, on or off.</summary>
internal static class ObjectSwitch
{
    public static void Set(SceneObject? target, bool state, bool recursive)
    {
        if (target is null || !target.IsAlive) return;
        target.SetActive(state);
        if (!recursive) return;
        var children = target.Children;
        for (int i = 0; i < children.Count; i++) Set(children[i], state, recursive: true);
    }
}
