using Engine;

namespace Tarnwick.InCommon;

/// <summary>
/// Functions over lists and sequences. The lazy ones (<see cref="Head{T}"/>, <see cref="Tail{T}"/>,
/// <see cref="FindAll{T}"/>, <see cref="RemoveAll{T}"/>, <see cref="ExcludeAll{T}"/>,
/// <see cref="ConvertAll{T,TOut}"/>) do their work only while iterated and copy no elements.
/// Note that <see cref="List{T}"/>'s own RemoveAll, FindAll and ConvertAll are eager and win over these.
/// </summary>
public static class IListExtensions
{
    public static T? Find<T>(this IEnumerable<T> pSelf, Predicate<T> pMatch)
    {
        foreach (var item in pSelf)
            if (pMatch(item)) return item;
        return default;
    }

    public static int FindIndex<T>(this IList<T> pSelf, Predicate<T> pMatch)
    {
        for (int i = 0; i < pSelf.Count; i++)
            if (pMatch(pSelf[i])) return i;
        return -1;
    }

    /// <summary>Index of the first element whose own equality test accepts <paramref name="pMatch"/>.</summary>
    public static int IndexOf<T>(this IList<T> pSelf, T pMatch) where T : IEquatable<T>
    {
        for (int i = 0; i < pSelf.Count; i++)
            if (pSelf[i].Equals(pMatch)) return i;
        return -1;
    }

    public static IList<T> Mutate<T>(this IList<T> pSelf, Func<T, T> pFunction)
    {
        for (int i = 0; i < pSelf.Count; i++) pSelf[i] = pFunction(pSelf[i]);
        return pSelf;
    }

    public static IList<T> Mutate<T>(this IList<T> pSelf, Func<T, int, T> pFunction)
    {
        for (int i = 0; i < pSelf.Count; i++) pSelf[i] = pFunction(pSelf[i], i);
        return pSelf;
    }

    /// <param name="pRandom">The world's generator, which game code always passes so that a seeded run replays; the process-wide one without.</param>
    public static T Random<T>(this IList<T> pSelf, RandomSource? pRandom = null) =>
        pSelf[(pRandom ?? RandomSource.Shared).Range(0, pSelf.Count)];

    /// <summary>True when both lists hold the same elements equally often, in any order.</summary>
    public static bool SameContent<T>(this IList<T> pSelf, IList<T> pOther)
    {
        if (pSelf.Count != pOther.Count) return false;
        var a = new List<T>(pSelf);
        var b = new List<T>(pOther);
        var comparer = EqualityComparer<T>.Default;
        for (int i = a.Count - 1; i >= 0; i--)
        {
            int found = -1;
            for (int j = 0; j < b.Count; j++)
                if (comparer.Equals(a[i], b[j])) { found = j; break; }
            if (found < 0) return false;
            a.RemoveAt(i);
            b.RemoveAt(found);
        }
        return true;
    }

    public static List<T> CreateList<T>(this IEnumerable<T> pSelf)
    {
        var list = new List<T>();
        foreach (var item in pSelf) list.Add(item);
        return list;
    }

    public static T[] CreateArray<T>(this IEnumerable<T> pSelf) => pSelf.CreateList().ToArray();

    public static IEnumerable<T> Head<T>(this IEnumerable<T> pSelf, T pItem)
    {
        yield return pItem;
        foreach (var item in pSelf) yield return item;
    }

    public static IEnumerable<T> Tail<T>(this IEnumerable<T> pSelf, T pItem)
    {
        foreach (var item in pSelf) yield return item;
        yield return pItem;
    }

    public static IEnumerable<T> RemoveAll<T>(this IEnumerable<T> pSelf, Predicate<T> pPredicate)
    {
        foreach (var item in pSelf)
            if (!pPredicate(item)) yield return item;
    }

    public static IEnumerable<T> FindAll<T>(this IEnumerable<T> pSelf, Predicate<T> pPredicate)
    {
        foreach (var item in pSelf)
            if (pPredicate(item)) yield return item;
    }

    public static IEnumerable<T> ExcludeAll<T>(this IEnumerable<T> pSelf, Predicate<T> pPredicate) => RemoveAll(pSelf, pPredicate);

    public static IEnumerable<TOut> ConvertAll<T, TOut>(this IEnumerable<T> pSelf, Converter<T, TOut> pConverter)
    {
        foreach (var item in pSelf) yield return pConverter(item);
    }
}
