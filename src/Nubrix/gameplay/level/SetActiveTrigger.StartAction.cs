public partial class SetActiveTrigger
{
    /// <summary>What the trigger does to its objects when the scene starts.</summary>
    public enum StartAction
    {
        Nothing = 0,
        Activate = 1,
        Inactivate = 2,
    }
}
