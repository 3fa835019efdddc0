using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Holds the sprite images made for its object's tree (a screen's panels and icons) and
/// destroys them with the object, so their GPU copies live exactly as long as the screen: a
/// hidden icon is not uploaded again when it shows, and a closed screen leaves nothing behind.
/// A copy of the object (from a template) shares the original's images and owns none of them.
/// </summary>
public sealed class SpriteImageOwner : Component
{
    private List<SpriteImage> _images = [];

    public IReadOnlyList<SpriteImage> Images => _images;

    /// <summary>Takes <paramref name="image"/> over; it is destroyed with this object.</summary>
    public SpriteImage Own(SpriteImage image)
    {
        if (!_images.Contains(image)) _images.Add(image);
        return image;
    }

    /// <summary>Takes over the image <paramref name="sprite"/> cuts from (none for a plain sprite) and returns the sprite.</summary>
    public Sprite Own(Sprite sprite)
    {
        if (sprite.Image is { } image) Own(image);
        return sprite;
    }

    /// <summary>The owner on <paramref name="obj"/>, added when it has none.</summary>
    public static SpriteImageOwner On(SceneObject obj) => obj.GetComponent<SpriteImageOwner>() ?? obj.AddComponent<SpriteImageOwner>();

    protected override void OnCloned(CloneMap map) => _images = [];

    protected override void OnDestroyed()
    {
        foreach (var image in _images) image.Destroy();
        _images.Clear();
    }
}
