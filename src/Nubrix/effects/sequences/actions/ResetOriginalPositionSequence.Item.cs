using System.Numerics;
using Engine.Scenes;

public partial class ResetOriginalPositionSequence
{
    /// <summary>One node to put back, with the offset from its captured position.</summary>
    public sealed class Item
    {
        public Transform? target;
        public Vector3 offset;

        /// <summary>The world position captured at creation; authored values are overwritten.</summary>
        public Vector3 origin;
    }
}
