using System.Globalization;
using System.Text;
using Engine;
using Tarn.Collections;

/// <summary>
/// Functions over fixed-length arrays. Those returning a new array never change the input;
/// <see cref="Map{T}"/> works in place. For filtering without allocation use <see cref="Q{T}(T[])"/>.
/// </summary>
public static class ArrayExtensions
{
    public static void ForEach<T>(this T[] pSelf, Action<T, int> pAction)
    {
        for (int i = 0; i < pSelf.Length; i++) pAction(pSelf[i], i);
    }

    public static void ForEach<T>(this T[] pSelf, Action<T> pAction)
    {
        for (int i = 0; i < pSelf.Length; i++) pAction(pSelf[i]);
    }

    /// <summary>A copy without the element at <paramref name="pIndex"/>, which must lie inside the array.</summary>
    public static T[] RemoveAt<T>(this T[] pSelf, int pIndex)
    {
        // Clamping a bad index would silently drop the first or last element instead.
        if ((uint)pIndex >= (uint)pSelf.Length)
            throw new ArgumentOutOfRangeException(nameof(pIndex), pIndex, $"No element at {pIndex} in an array of {pSelf.Length}.");
        var result = new T[pSelf.Length - 1];
        Array.Copy(pSelf, 0, result, 0, pIndex);
        Array.Copy(pSelf, pIndex + 1, result, pIndex, pSelf.Length - pIndex - 1);
        return result;
    }

    public static T[] RemoveAll<T>(this T[] pSelf, Predicate<T> pMatch) => pSelf.FindAll(item => !pMatch(item));

    public static T[] FindAll<T>(this T[] pSelf, Predicate<T> pMatch)
    {
        var found = new List<T>();
        foreach (var item in pSelf)
            if (pMatch(item)) found.Add(item);
        return found.ToArray();
    }

    public static T? Find<T>(this T[] pSelf, Predicate<T> pMatch)
    {
        foreach (var item in pSelf)
            if (pMatch(item)) return item;
        return default;
    }

    /// <summary>Index of the first element the predicate accepts; −1 when none does.</summary>
    public static int IndexOf<T>(this T[] pSelf, Predicate<T> pMatch)
    {
        for (int i = 0; i < pSelf.Length; i++)
            if (pMatch(pSelf[i])) return i;
        return -1;
    }

    public static T[] Insert<T>(this T[] pSelf, T pItem, int pIndex)
    {
        if ((uint)pIndex > (uint)pSelf.Length)
            throw new IndexOutOfRangeException($"Cannot insert at {pIndex} into an array of {pSelf.Length}.");
        var result = new T[pSelf.Length + 1];
        Array.Copy(pSelf, 0, result, 0, pIndex);
        result[pIndex] = pItem;
        Array.Copy(pSelf, pIndex, result, pIndex + 1, pSelf.Length - pIndex);
        return result;
    }

    public static TarnQueryItem<T> Q<T>(this T[] pSelf) => TarnQueryItem<T>.Fetch(pSelf);

    public static TarnQueryItem<T> Q<T>(this TarnList<T> pSelf) => TarnQueryItem<T>.Fetch(pSelf);

    public static TarnQueryItem<T> Q<T>(this List<T> pSelf) => TarnQueryItem<T>.Fetch(pSelf);

    public static T[] Append<T>(this T[] pSelf, T pItem) => pSelf.Insert(pItem, pSelf.Length);

    public static T[] Map<T>(this T[] pSelf, Func<T, T> pFunction)
    {
        for (int i = 0; i < pSelf.Length; i++) pSelf[i] = pFunction(pSelf[i]);
        return pSelf;
    }

    /// <summary>Appends every element to <paramref name="pTarget"/>, which is not cleared.</summary>
    public static void CopyTo<T>(this T[] pSelf, IList<T> pTarget)
    {
        foreach (var item in pSelf) pTarget.Add(item);
    }

    /// <summary>Each element's text followed by the separator, the last one included.</summary>
    public static string ToReadableString<T>(this T[] pSelf, string pSeparator)
    {
        var text = new StringBuilder();
        foreach (var item in pSelf) text.Append(Convert.ToString(item, CultureInfo.InvariantCulture)).Append(pSeparator);
        return text.ToString();
    }

    /// <param name="pRandom">The world's generator, which game code always passes so that a seeded run replays; the process-wide one without.</param>
    public static T GetRandom<T>(this T[] pSelf, RandomSource? pRandom = null) =>
        pSelf[(pRandom ?? RandomSource.Shared).Range(0, pSelf.Length)];

    public static int Count<T>(this T[] pSelf, Predicate<T> pTest)
    {
        int count = 0;
        foreach (var item in pSelf)
            if (pTest(item)) count++;
        return count;
    }

    /// <summary>The element at the index folded into the array: −1 is the last, the length the first.</summary>
    public static T GetAtWrappedIndex<T>(this T[] pSelf, int pIndex)
    {
        float n = pSelf.Length;
        float w = pIndex - MathF.Floor(pIndex / n) * n;
        w = Math.Clamp(w, 0f, n);
        return pSelf[(int)MathF.Round(w, MidpointRounding.ToEven)];
    }
}
