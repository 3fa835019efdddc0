using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with one 540 x 960 canvas at scale 1, stand-in font metrics and a mouse to drive it.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960)
    {
        World = new World();
        World.Screen.SetSize(width, height);
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<UiCanvas>();
        UiSystem.For(World).Font = UiFont.Fallback;
    }

    public World World { get; }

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

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(1f / 30f);
    }

    public void Press(Vector2 at)
    {
        World.Input.SetMouse(at, 0);
        World.Input.SetButton(MouseButton.Left, true);
        Frame();
    }

    public void MoveTo(Vector2 at, int steps = 1)
    {
        var from = World.Input.MousePosition;
        for (int i = 1; i <= steps; i++)
        {
            World.Input.SetMouse(Vector2.Lerp(from, at, i / (float)steps), 0);
            Frame();
        }
    }

    public void Release()
    {
        World.Input.SetButton(MouseButton.Left, false);
        Frame();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }
}
