using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// "GUI/HUD/ScoreFeedback": a score label that hangs over a point of the world (the walker), drawn
/// on a canvas of its own above the run's 3D view.
/// </summary>
public static class ScoreFeedbackTemplate
{
    public const int DRAW_ORDER = 5;
    public const float FONT_SIZE = 46f;

    public static Template Build()
    {
        var root = new SceneObject("ScoreFeedback");
        root.AddComponent<HUDScore>();
        root.AddComponent<UiCanvas>().DrawOrder = DRAW_ORDER;
        root.GetComponent<UiCanvas>()!.ReceivesPointer = false;
        var anchor = root.AddComponent<UiWorldAnchor>();

        // The label's bottom sits on the point, so the number rises above the ship.
        var label = new SceneObject("Label");
        label.SetParent(root, keepWorldPose: false);
        var labelRect = label.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(260f, 64f), pivot: new Vector2(0.5f, 0f));
        anchor.Content = labelRect;

        var textNode = new SceneObject("ScoreText");
        textNode.SetParent(label, keepWorldPose: false);
        textNode.AddComponent<UiRect>().Stretch();
        var text = textNode.AddComponent<UiLabel>();
        (text.FontSize, text.Alignment, text.Wrap, text.Color, text.HitTarget) = (FONT_SIZE, TextAlignment.MiddleCenter, false, Color.White, false);
        return new Template(HUDScore.RESOURCE, root);
    }
}
