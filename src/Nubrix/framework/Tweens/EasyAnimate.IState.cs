public partial class EasyAnimate
{
    /// <summary>A tween state as the set drives it.</summary>
    public interface IState
    {
        /// <summary>Advances to the given clock time; false once the tween has run its duration.</summary>
        bool Update(float pCurrentTime);

        /// <summary>Applies the end value, then runs the completion callback.</summary>
        void Complete();

        bool Paused { get; set; }

        float StartTime { get; set; }
    }

    public delegate T EAInterpolate<T>(T pFrom, T pTo, float pQuota);

    public delegate void EASetter<in T>(T pValue);
}
