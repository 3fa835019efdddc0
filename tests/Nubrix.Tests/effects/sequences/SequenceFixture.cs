using System.Collections;
using Engine;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences;

/// <summary>A world in which sequence trees are built detached, then placed, then stepped frame by frame.</summary>
internal sealed class SequenceFixture
{
    public World World { get; } = new(randomSeed: 1234);

    public List<string> Events { get; } = [];

    /// <summary>A detached node carrying a sequence, with child nodes below it.</summary>
    public SceneObject Node<T>(string name, out T sequence, Action<T>? setup = null, params SceneObject[] children)
        where T : TarnSequence, new()
    {
        var node = new SceneObject(name);
        sequence = node.AddComponent<T>();
        if (sequence is Probe probe) probe.events = Events;
        setup?.Invoke(sequence);
        foreach (var child in children) child.SetParent(node, keepWorldPose: false);
        return node;
    }

    public SceneObject Node<T>(string name, Action<T>? setup = null, params SceneObject[] children) where T : TarnSequence, new() =>
        Node(name, out T _, setup, children);

    public SceneObject Probe(string name, int frames = 0, float ownLength = 0f, params SceneObject[] children) =>
        Node<Probe>(name, p => { p.frames = frames; p.ownLength = ownLength; }, children);

    /// <summary>Makes the tree live in the world's scene.</summary>
    public T Place<T>(SceneObject root) where T : class
    {
        World.Scenes.Active.AddRoot(root);
        return root.GetComponent<T>()!;
    }

    public TarnSequence Place(SceneObject root) => Place<TarnSequence>(root);

    /// <summary>Runs frames of <paramref name="realSeconds"/> of real time each (game time too, unless given).</summary>
    public void Step(int frames = 1, float realSeconds = 0.1f, float? unscaledSeconds = null)
    {
        for (int i = 0; i < frames; i++) World.Step(unscaledSeconds ?? realSeconds, realSeconds);
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns how many frames that took.</summary>
    public int FramesUntil(Func<bool> done, float realSeconds = 0.1f, int limit = 1000)
    {
        int frames = 0;
        while (!done())
        {
            Assert.True(frames < limit, "the sequence never finished");
            Step(1, realSeconds);
            frames++;
        }
        return frames;
    }
}

/// <summary>A sequence that writes what happens to it and whose step takes a number of frames.</summary>
internal sealed class Probe : TarnSequence
{
    public List<string> events = [];
    public int frames;
    public float ownLength;

    public override void Initialize() => length = ownLength;

    public override void PreSequence() => events.Add("pre " + Name);

    public override IEnumerator SequenceRoutine()
    {
        events.Add("run " + Name);
        for (int i = 0; i < frames; i++) yield return null;
        events.Add("end " + Name);
    }

    public override void PostSequence() => events.Add("post " + Name);

    public override void CancelSequence() => events.Add("cancel " + Name);

    public override void SampleStart() => events.Add("start " + Name);

    public override void SampleEnd() => events.Add("finish " + Name);
}
