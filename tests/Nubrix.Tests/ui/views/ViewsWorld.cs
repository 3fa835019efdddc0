using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.Modules;
using Tarnwick.Modules.ViewCollections;

namespace Nubrix.Tests.ui.views;

/// <summary>
/// A headless 540 x 960 world with a canvas, stepped in frames of 0.1 s, whose mouse taps
/// rectangles as a player would. Builds the small panels and views the tests play with.
/// </summary>
internal sealed class ViewsWorld
{
    public const float Frame = 0.1f;

    public readonly World World = new();
    public readonly SceneObject Canvas;

    public ViewsWorld(float timeScale = 1f)
    {
        World.Screen.SetSize(540, 960);
        UiSystem.For(World);
        World.Time.TimeScale = timeScale;
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<UiRect>();
        Canvas.AddComponent<UiCanvas>();
        World.Scenes.Active.AddRoot(Canvas);
    }

    /// <summary>A detached node with a rectangle, 200 x 100 at the parent's centre unless placed otherwise.</summary>
    public static SceneObject Node(string name, SceneObject? parent = null)
    {
        var node = new SceneObject(name);
        node.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        if (parent != null) node.SetParent(parent, keepWorldPose: false);
        return node;
    }

    /// <summary>A view with an image, fading in on "#in" (0.3 s) and out on "#out" (0.25 s).</summary>
    public static View MakeView(string name, SceneObject? parent = null) => MakeView<View>(name, parent);

    public static T MakeView<T>(string name, SceneObject? parent = null) where T : View, new()
    {
        var node = Node(name, parent);
        node.AddComponent<UiImage>();
        var view = node.AddComponent<T>();
        TaggedGraphBuilder.ShowHide(name, View.SHOW_STATE_TAG, View.HIDE_STATE_TAG).ApplyTo(view);
        return view;
    }

    /// <summary>A view manager root "Views" with a view per name, not yet in the world.</summary>
    public static ViewManager MakeManager(params string[] views)
    {
        var root = new SceneObject("Views");
        root.AddComponent<UiRect>();
        root.AddComponent<UiCanvas>();
        var manager = root.AddComponent<ViewManager>();
        foreach (var name in views) MakeView(name, root);
        return manager;
    }

    /// <summary>Makes the component's tree live: a tree with its own canvas as a scene root, any other under the canvas.</summary>
    public T Add<T>(T component) where T : Component
    {
        var root = component.Owner.Root;
        if (root.World is not null) return component;
        if (root.GetComponent<UiCanvas>() is not null) World.Scenes.Active.AddRoot(root);
        else root.SetParent(Canvas, keepWorldPose: false);
        return component;
    }

    public static float Alpha(Component component) => component.Owner.GetComponent<UiAlphaGroup>()!.Alpha;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Frame);
    }

    /// <summary>Frames until the condition holds; how many it took, or -1.</summary>
    public int FramesUntil(Func<bool> done, int limit = 200)
    {
        for (int i = 1; i <= limit; i++)
        {
            World.Step(Frame);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>Presses and releases the mouse over the centre of the node's rectangle as last laid out.</summary>
    public void Tap(SceneObject node)
    {
        World.Input.SetMouse(node.GetComponent<UiRect>()!.ScreenRect.Center, 0);
        World.Input.SetButton(MouseButton.Left, true);
        Frames(1);
        World.Input.SetButton(MouseButton.Left, false);
        Frames(1);
    }

    /// <summary>Loads a module as a state would, one load step a frame, and returns it once loaded.</summary>
    public T LoadModule<T>() where T : ApplicationModule
    {
        T? module = null;
        var chain = new ChainReaction(World.Time);
        chain.AddEnumerable(new ApplicationModuleLoader<T>(World, typeof(T).Name, m => module = m, null, null));
        for (int i = 0; i < 100 && chain.Count > 0; i++)
        {
            chain.Update();
            Frames(1);
        }
        return module ?? throw new InvalidOperationException($"{typeof(T).Name} did not load.");
    }
}
