/*
 * Replaces the sky when played or sampled at its end; the previous material is not kept, so
 * rewinding and sampling the start leave the new one.
 */
using System.Collections;
using Engine.Rendering;

/// <summary>Sets the scene's sky material.</summary>
public class SetSkyboxMaterialSequence : TarnSequence
{
    public Material? skyboxMaterial;

    public override void Initialize() => length = 0f;

    public override void Rewind() { }

    public override void PreSequence() { }

    public override IEnumerator SequenceRoutine()
    {
        World.Render.Skybox = skyboxMaterial;
        yield return null;
    }

    public override void SampleStart() { }

    public override void SampleEnd()
    {
        // Sampling without a world does nothing.
        if (WorldOrNull is { } world) world.Render.Skybox = skyboxMaterial;
    }

    public override void PostSequence() { }

    public override void CancelSequence() { }
}
