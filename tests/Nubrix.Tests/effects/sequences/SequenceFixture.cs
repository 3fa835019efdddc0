using System.Collections;
using Engine;
using Engine.Scenes;

namespace Nubrix.Tests.effects.sequences;

/// <summary>A world in which sequence trees are built detached, then placed, then driven frame by frame (0.1 s of real and game time each).</summary>
internal sealed class SequenceFixture : WorldDriver
{
    public SequenceFixture()
        : base(new World(randomSeed: 1234), frameSeconds: 0.1f)
    {
    }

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
