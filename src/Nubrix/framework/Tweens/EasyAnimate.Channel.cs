public partial class EasyAnimate
{
    /// <summary>One named channel of a set.</summary>
    public readonly record struct Channel(IState state, string name);
}
