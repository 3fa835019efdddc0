using Engine.Scenes;
using Engine.UI;
using Tarnwick.StoryTellers;

namespace Nubrix.UI.Kit;

/// <summary>A canvas: its full-window root (backgrounds stretch over it) and the reference frame of 540 x 960 the content is laid out in.</summary>
public sealed record KitCanvas(SceneObject Object, UiCanvas Canvas, AutoscaleCanvas Autoscale, SceneObject Frame);

/// <summary>A panel: its translucent fill (which takes the pointer) and its neon edge.</summary>
public sealed record KitPanel(SceneObject Object, UiRect Rect, UiImage Fill, UiImage Edge);

/// <summary>A text; <see cref="Localized"/> is the key it shows, none for figures written by code.</summary>
public sealed record KitLabel(SceneObject Object, UiRect Rect, UiLabel Text, LocalizedTextElement? Localized);

/// <summary>A panel's header: a deeper band with its title.</summary>
public sealed record KitHeader(SceneObject Object, UiImage Band, KitLabel Title);

/// <summary>A button: its face (the graphic the pointer hits and the press tints), its edge, and its label and icon when it has them.</summary>
public sealed record KitButton(SceneObject Object, UiRect Rect, UiPushButton Button, UiImage Face, UiImage Edge, KitLabel? Label, KitIcon? Icon);

/// <summary>A picture from the icon set.</summary>
public sealed record KitIcon(SceneObject Object, UiRect Rect, UiImage Image);

/// <summary>A row, column or grid: the layout group that places its children.</summary>
public sealed record KitGroup<TLayout>(SceneObject Object, UiRect Rect, TLayout Layout) where TLayout : Component;

/// <summary>A full-screen dimmer: dark, and it takes every press that reaches it.</summary>
public sealed record KitDimmer(SceneObject Object, UiImage Image);
