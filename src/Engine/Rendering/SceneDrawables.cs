using Engine.Particles;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// What one world can draw: its switched-on cameras, mesh renderers, particle emitters, overlay
/// texts and panels, and directional lights. Each registers itself when it is enabled and leaves
/// when it is disabled (as canvases do with the user-interface layer), so building a frame's draw
/// lists costs what is drawn, not what the scene tree holds: idle pooled objects cost nothing.
/// </summary>
public sealed class SceneDrawables
{
    private SceneDrawables() { }

    internal EnabledSet<Camera> Cameras { get; } = new();

    internal EnabledSet<MeshRenderer> Renderers { get; } = new();

    internal EnabledSet<ParticleEmitter> Emitters { get; } = new();

    internal EnabledSet<OverlayText> Overlays { get; } = new();

    internal EnabledSet<OverlayPanel> Panels { get; } = new();

    internal EnabledSet<DirectionalLight> Lights { get; } = new();

    /// <summary>Mesh renderers switched on in the world (drawable or not: a mesh or material may be missing).</summary>
    public int RendererCount => Renderers.Count;

    /// <summary>The world's set, made the first time something drawable is enabled.</summary>
    public static SceneDrawables For(World world)
    {
        var drawables = world.GetService<SceneDrawables>();
        if (drawables != null) return drawables;
        drawables = new SceneDrawables();
        world.SetService(drawables);
        return drawables;
    }

    /// <summary>The set of the world a component lives in, or null when it is detached or gone.</summary>
    internal static SceneDrawables? Of(Component component) => component.WorldOrNull?.GetService<SceneDrawables>();

    /// <summary>
    /// The light that lights lit shaders this frame: of the enabled directional lights, the one made
    /// first (null: none, the shaders' default light).
    /// </summary>
    public DirectionalLight? Light()
    {
        DirectionalLight? first = null;
        for (int i = 0; i < Lights.Count; i++)
        {
            var light = Lights[i];
            if (IsShown(light) && (first is null || light.Id < first.Id)) first = light;
        }
        return first;
    }

    /// <summary>Enabled, and in a scene that is still loaded (an unloaded scene's objects go at the end of the frame).</summary>
    internal static bool IsShown(Component component) =>
        component.IsEnabledInTree && component.Owner.Scene is { IsLoaded: true };
}
