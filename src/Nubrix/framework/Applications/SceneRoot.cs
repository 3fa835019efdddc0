using System.Numerics;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

namespace Tarnwick.Applications;

/// <summary>
/// The one root component of a module's or level's scene, on the scene's top-level object,
/// named like the scene. It stays across later scene loads and, unless its scene places it,
/// sits in its own slot 1000 units along x so that the scenes do not overlap.
/// </summary>
public class SceneRoot : PVComponent, IDisposableObject
{
    public const float OVERLAP_SPACING = 1000f;

    public float nonOverlappedXposition = -1f;

    public virtual bool isDisposed { get; private set; }

    /// <summary>True for roots whose scene places them (the level's game root, the audio root, and their subclasses): they take no slot.</summary>
    protected virtual bool keepsScenePosition => false;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        Owner.KeepAcrossSceneLoads();
        OnValidateSceneRoot(pResultHandler);
        PositionNonOverlapped();
    }

    /// <summary>Marks the root disposed, runs the dispose hook, then destroys the root's object at the end of the frame.</summary>
    public virtual void Dispose()
    {
        isDisposed = true;
        OnDisposeSceneRoot();
        Owner.Destroy();
    }

    public virtual void OnValidateSceneRoot(OperationResultHandler resultHandler) { }

    public virtual void OnDisposeSceneRoot() { }

    public void PositionNonOverlapped()
    {
        if (keepsScenePosition) return;
        if (nonOverlappedXposition == -1f)
        {
            var cache = LoadCache.Of(World);
            cache.lastOverlapIndex++;
            nonOverlappedXposition = cache.lastOverlapIndex * OVERLAP_SPACING;
        }
        Transform.LocalPosition = new Vector3(nonOverlappedXposition, 0f, 0f);
    }

    /// <summary>Pushes the provider (the language of the texts) to every component below the root that takes it, inactive ones included.</summary>
    public void UpdateLanguage<TProvider>(TProvider pProvider) => UpdateLanguageOnSpecificItem(pProvider, Transform);

    public static void UpdateLanguageOnSpecificItem<TProvider>(TProvider pProvider, Transform pTransform)
    {
        foreach (var component in pTransform.Owner.FindComponentsInSubtree<IUpdatable<TProvider>>(includeInactive: true))
            component.UpdateWith(pProvider);
    }
}
