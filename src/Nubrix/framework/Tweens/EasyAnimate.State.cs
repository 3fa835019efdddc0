using System.Numerics;
using Engine;

public partial class EasyAnimate
{
    /// <summary>
    /// A tween from <see cref="startValue"/> to <see cref="endValue"/> over <see cref="duration"/>
    /// seconds from <see cref="StartTime"/>. Without a setter it is a plain timer. Without an
    /// interpolator a float, vector or colour state moves linearly.
    /// </summary>
    public struct State<T> : IState
    {
        public T startValue;
        public T endValue;
        public float StartTime { get; set; }
        public float duration;
        public Action? onCompleted;
        public EAInterpolate<T>? interpolator;
        public EASetter<T>? setter;
        public bool Paused { get; set; }

        public bool Update(float pCurrentTime)
        {
            if (pCurrentTime < StartTime) return true;
            if (pCurrentTime >= StartTime + duration) return false;
            if (setter is null) return true;
            var interpolate = interpolator ?? DefaultInterpolator.Linear;
            // A state of a type with no linear form and no interpolator only jumps to its end value.
            if (interpolate is not null) setter(interpolate(startValue, endValue, (pCurrentTime - StartTime) / duration));
            return true;
        }

        public readonly void Complete()
        {
            setter?.Invoke(endValue);
            onCompleted?.Invoke();
        }

        private static class DefaultInterpolator
        {
            public static readonly EAInterpolate<T>? Linear = Make();

            private static EAInterpolate<T>? Make()
            {
                object? linear = typeof(T) switch
                {
                    var t when t == typeof(float) => new EAInterpolate<float>(Easing.Linear),
                    var t when t == typeof(Vector3) => new EAInterpolate<Vector3>(Easing.Linear),
                    var t when t == typeof(Vector2) => new EAInterpolate<Vector2>(Vector2.Lerp),
                    var t when t == typeof(Vector4) => new EAInterpolate<Vector4>(Vector4.Lerp),
                    var t when t == typeof(Color) => new EAInterpolate<Color>(Color.LerpUnclamped),
                    _ => null,
                };
                return (EAInterpolate<T>?)linear;
            }
        }
    }
}
