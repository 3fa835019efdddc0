/// <summary>
/// The one component of kind <typeparamref name="T"/> that static entry points act on (a hub, a
/// player, the ship's effects), kept per installed game so that two worlds never share it.
/// </summary>
public sealed class InstanceOf<T> where T : class
{
    private T? _value;

    /// <summary>The installed game's instance; none until one registers itself.</summary>
    public static T? Value
    {
        get => GameWorld.State<InstanceOf<T>>()._value;
        set => GameWorld.State<InstanceOf<T>>()._value = value;
    }
}
