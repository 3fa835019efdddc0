using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with one 540 x 960 canvas at scale 1 and stand-in font metrics, driven through the shared driver.</summary>
public sealed class UiFixture : WorldDriver
{
    public UiFixture(int width = 540, int height = 960)
    {
        World.Screen.SetSize(width, height);
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<UiCanvas>();
        UiSystem.For(World).Font = UiFont.Fallback;
    }

    public SceneObject CanvasObject { get; }

    public UiCanvas Canvas { get; }

    public UiSystem Ui => UiSystem.For(World);

    public SceneObject Node(string name, SceneObject? parent, Action<UiRect>? place = null)
    {
        var obj = World.CreateObject(name, parent ?? CanvasObject);
        var rect = obj.AddComponent<UiRect>();
        place?.Invoke(rect);
        return obj;
    }

    public SceneObject Panel(string name, SceneObject? parent, Action<UiRect>? place = null)
    {
        var obj = Node(name, parent, place);
        obj.AddComponent<UiImage>();
        return obj;
    }

    /// <summary>A canvas of its own over (or under) the fixture's one.</summary>
    public SceneObject Canvas2(string name, int drawOrder)
    {
        var obj = World.CreateObject(name);
        obj.AddComponent<UiCanvas>().DrawOrder = drawOrder;
        return obj;
    }
}
