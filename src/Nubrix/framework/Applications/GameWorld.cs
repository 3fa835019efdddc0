using System.Collections.Concurrent;
using Engine;
using Engine.Services;

/// <summary>
/// The world the game is installed in, for the static entry points that game code calls with
/// no world at hand: the configuration, the effect hubs, the sound players, the service
/// wrappers. <see cref="NubrixGame.Install(World, NubrixGameOptions)"/> binds it and
/// <see cref="NubrixGame.Uninstall"/> clears it; nothing else does.
///
/// The binding belongs to the flow of execution that installed the game (the main thread of
/// the executable, or one test), so worlds run side by side in parallel tests each see only
/// their own state. A world must therefore be installed on the flow that steps it. Outside an
/// installed game (a unit test of one class, a tool) the flow gets state of its own, made on
/// first use and kept until a game is installed on it, so no two such flows share any.
/// </summary>
public static class GameWorld
{
    /// <summary>One installation: the world and the state its static entry points keep, one object per kind.</summary>
    private sealed class Installation(World? world)
    {
        public readonly World? World = world;
        public readonly ConcurrentDictionary<Type, object> States = new();
    }

    private static readonly AsyncLocal<Installation?> Bound = new();
    private static readonly LocalClock SystemClock = new();

    /// <summary>The installed world of this flow; null outside an installed game.</summary>
    public static World? Current => Bound.Value?.World;

    /// <summary>The local clock of the installed world; the system clock outside an installed game.</summary>
    public static ILocalClock Clock => Current is { } world ? LocalClock.Of(world) : SystemClock;

    /// <summary>
    /// The state of kind <typeparamref name="T"/> that the installed game keeps for a class's
    /// static entry points, made on first use; the flow's own outside an installed game.
    /// </summary>
    public static T State<T>() where T : class, new() =>
        (T)(Bound.Value ??= new Installation(null)).States.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>The state of kind <typeparamref name="T"/> when the installed game has made one; null otherwise.</summary>
    public static T? ExistingState<T>() where T : class =>
        Bound.Value is { } installed && installed.States.TryGetValue(typeof(T), out var state) ? (T)state : null;

    /// <summary>Makes <paramref name="world"/> this flow's installed world, with fresh state.</summary>
    internal static void Bind(World world) => Bound.Value = new Installation(world);

    /// <summary>Forgets the installation of <paramref name="world"/> and its state; another world's stays.</summary>
    internal static void Unbind(World world)
    {
        if (ReferenceEquals(Bound.Value?.World, world)) Bound.Value = null;
    }
}
