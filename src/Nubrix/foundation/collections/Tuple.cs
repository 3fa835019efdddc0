/// <summary>A plain pair value.</summary>
public struct Tuple<T1, T2>
{
    public T1 First { get; set; }

    public T2 Second { get; set; }
}

/// <summary>Factory of <see cref="Tuple{T1,T2}"/>.</summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 first, T2 second) => new() { First = first, Second = second };
}
