using Engine.Logging;
using Engine.Rendering;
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
        foreach (var sprite in spriteCollection)
            if (string.Equals(sprite.Name, pSpriteName, StringComparison.OrdinalIgnoreCase))
            {
                SetSprite(sprite);
                return;
            }
        Log.Error(pSpriteName + " does not exist");
    }

    public void SetSprite(Sprite newsprite)
    {
        if (Owner.GetComponent<UiImage>() is { } image) image.Sprite = newsprite;
    }
}
