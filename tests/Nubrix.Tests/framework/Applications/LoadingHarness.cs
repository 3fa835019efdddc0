using System.Collections;
using Engine;
using Engine.Scenes;
using Tarnwick.Applications;
using Tarnwick.Modules;

namespace Nubrix.Tests.framework.Applications;

/// <summary>Forwards the world's frames to a state machine, as the entry component does.</summary>
internal sealed class MachineHost : Component
{
    public ApplicationStateMachine? Machine;

    protected override void OnFrame() => Machine?.Update();

    protected override void OnPhysicsStep() => Machine?.FixedStep();
}

/// <summary>A module of two scenes that counts its own load steps.</summary>
internal sealed class TwoSceneModule : ApplicationModule
{
    public int OwnLoads;
    public int Completions;

    public TwoSceneModule() => scenesToLoad = ["ModuleSceneA", "ModuleSceneB"];

    public override IEnumerable Load()
    {
        OwnLoads++;
        yield return null;
    }

    public override void OnLoadComplete()
    {
        base.OnLoadComplete();
        Completions++;
    }
}

internal sealed class PlainAsset : Tarnwick.ProgrammableResource.PRAsset;

/// <summary>A state whose routines are given as lambdas over itself, so they can use its load operations.</summary>
internal sealed class LoadingState(string name) : ApplicationState
{
    public Func<LoadingState, IEnumerable>? Preload;
    public int Begins;
    public readonly List<Tarnwick.InCommon.OperationResultMessage> Errors = [];

    public override IEnumerable PreloadRoutine() => Preload?.Invoke(this) ?? base.PreloadRoutine();


    public override void Begin() => Begins++;

    public override void OnLoadError(Tarnwick.InCommon.OperationResultMessage pMessage)
    {
        Errors.Add(pMessage);
        base.OnLoadError(pMessage);
    }

    public override string ToString() => name;
}

/// <summary>A headless world with registered module scenes and a machine driven by a host component.</summary>
internal sealed class LoadingHarness : WorldDriver
{
    public readonly ApplicationStateMachine Machine;
    public readonly Dictionary<string, int> SceneBuilds = [];

    public LoadingHarness()
    {
        var host = World.Scenes.Persistent.CreateObject("Runner").AddComponent<MachineHost>();
        Machine = new ApplicationStateMachine(host);
        host.Machine = Machine;
        RegisterScene("ModuleSceneA");
        RegisterScene("ModuleSceneB");
        ApplicationModule.RegisterBuilder(World.Content, () => new TwoSceneModule());
        World.Content.Register("plain", new PlainAsset());
    }

    /// <summary>A scene whose one top-level object carries a root of type T, named <paramref name="rootName"/> (the scene's name by default).</summary>
    public void RegisterScene<T>(string sceneName, string? rootName = null) where T : SceneRoot, new() =>
        World.Scenes.Register(sceneName, scene =>
        {
            SceneBuilds[sceneName] = SceneBuilds.GetValueOrDefault(sceneName) + 1;
            var root = new SceneObject(rootName ?? sceneName);
            root.AddComponent<T>();
            new SceneObject("Content").SetParent(root, keepWorldPose: false);
            scene.AddRoot(root);
        });

    public void RegisterScene(string sceneName, string? rootName = null) => RegisterScene<SceneRoot>(sceneName, rootName);

    /// <summary>Runs a routine outside any state change, one step per frame, until it ends.</summary>
    public int RunRoutine(IEnumerable routine, out List<object> yielded)
    {
        var seen = new List<object>();
        var chain = new Tarnwick.ChainReactions.ChainReaction(World.Time);
        chain.Add(new Tarnwick.ChainReactions.EnumeratorChainReactionEvent(routine.GetEnumerator(), seen.Add));
        int steps = 0;
        while (chain.Count > 0 && steps < 200)
        {
            if (steps > 0) Step();
            chain.Update();
            steps++;
        }
        yielded = seen;
        return steps;
    }
}
