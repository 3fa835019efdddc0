using System.Collections.Concurrent;
using Engine.Audio;

namespace Nubrix.Synth;

/// <summary>
/// The renders of songs and sounds, shared by every world of the process. A render depends only
/// on the texts it is made from (the description, the shared instruments) and on what is asked
/// of it (the levels), which together are its key, and its clips are never changed once made: a
/// world handed another's render cannot tell it from its own, so each test's game skips the
/// second or so a song takes to render without seeing anything of another test. A render that
/// fails is not kept: the next world to ask renders it again and logs its own error.
/// </summary>
internal static class SynthRenderCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Task<IReadOnlyList<SoundClip?>?>>> Songs = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<SoundClip?>> Sounds = new(StringComparer.Ordinal);

    /// <summary>The key of a render made from <paramref name="parts"/> (names, texts); a missing text is a part of its own.</summary>
    public static string Key(params string?[] parts) => string.Join('\u001f', parts.Select(p => p ?? "\u0000"));

    /// <summary>The song render of <paramref name="key"/>: one under way or done, or <paramref name="render"/> started on a worker.</summary>
    public static Task<IReadOnlyList<SoundClip?>?> Song(string key, Func<SoundClip?[]?> render)
    {
        var entry = Songs.GetOrAdd(key, _ => new Lazy<Task<IReadOnlyList<SoundClip?>?>>(() => Task.Run(() =>
        {
            var loops = render();
            return loops is null ? null : (IReadOnlyList<SoundClip?>)Array.AsReadOnly(loops);
        })));
        var task = entry.Value;
        if (task.IsCompleted) Forget(Songs, key, entry, task.Result is null);
        else task.ContinueWith(t => Forget(Songs, key, entry, t.Result is null), TaskContinuationOptions.ExecuteSynchronously);
        return task;
    }

    /// <summary>The sound render of <paramref name="key"/>, made by <paramref name="render"/> on the first caller's thread (others wait for it).</summary>
    public static SoundClip? Sound(string key, Func<SoundClip?> render)
    {
        var entry = Sounds.GetOrAdd(key, _ => new Lazy<SoundClip?>(render));
        SoundClip? clip = null;
        try
        {
            clip = entry.Value;
            return clip;
        }
        finally
        {
            Forget(Sounds, key, entry, clip is null);
        }
    }

    private static void Forget<T>(ConcurrentDictionary<string, T> map, string key, T entry, bool failed)
    {
        if (failed) map.TryRemove(new KeyValuePair<string, T>(key, entry));
    }
}
