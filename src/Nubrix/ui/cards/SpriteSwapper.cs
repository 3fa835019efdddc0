using Engine;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>Shows on its node's image the sprite of its collection named as asked (ignoring case).</summary>
public class SpriteSwapper : Component
{
    public Sprite[]? spriteCollection;

    public void ChangeSpriteTo(string pSpriteName)
    {
        if (spriteCollection is null)
        {
            Log.Info("collection not set");
            return;
        }
        if (Find(pSpriteName) is { } sprite) SetSprite(sprite);
        else Log.Error(pSpriteName + " does not exist");
    }

    /// <summary>Like <see cref="ChangeSpriteTo"/> but quiet: false when the collection has no such sprite (a reel passing over a name it cannot show).</summary>
    public bool TryChangeSpriteTo(string pSpriteName)
    {
        if (Find(pSpriteName) is not { } sprite) return false;
        SetSprite(sprite);
        return true;
    }

    public void SetSprite(Sprite newsprite)
    {
        if (Owner.GetComponent<UiImage>() is { } image) image.Sprite = newsprite;
    }

    public void ChangeSpriteColor(Color color)
    {
        if (Owner.GetComponent<UiImage>() is { } image) image.Color = color;
    }

    private Sprite? Find(string pSpriteName)
    {
        if (spriteCollection is null) return null;
        foreach (var sprite in spriteCollection)
            if (string.Equals(sprite.Name, pSpriteName, StringComparison.OrdinalIgnoreCase)) return sprite;
        return null;
    }
}
