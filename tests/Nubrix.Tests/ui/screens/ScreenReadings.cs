using Engine.UI;
using Nubrix.UI.Kit;

namespace Nubrix.Tests.ui.screens;

/// <summary>
/// A screen's layout checked in a tall and a wide window and, where a list holds more than it
/// shows, scrolled through from top to bottom a view at a time: every fault named with the
/// screen, the language, the window and the scroll position it was found at.
/// </summary>
internal static class ScreenReadings
{
    /// <summary>
    /// The smallest em size a text may be drawn at and still be read, in pixels of the tall
    /// window the screens are drawn for; a wider window scales every screen as a whole.
    /// </summary>
    public const float LegibleSize = 12f;

    private const float DesignWidth = 540f, DesignHeight = 960f;

    public static readonly (int Width, int Height)[] Windows = [(540, 960), (1280, 720)];

    public static List<string> Faults(string screen, object language, WorldDriver game)
    {
        var faults = new List<string>();
        foreach (var (width, height) in Windows)
        {
            game.World.Screen.SetSize(width, height);
            game.StepSeconds(0.5f);
            string where = $"{screen}, {language}, {width} x {height}";
            Collect(faults, where, game);
            foreach (var scroll in game.World.FindComponents<UiScrollView>())
            {
                if (!scroll.Owner.IsActiveInTree || scroll.Content is null) continue;
                float shown = scroll.VerticalShownFraction;
                if (shown >= 0.999f) continue;
                float step = Math.Max(0.05f, 0.8f * shown / (1f - shown));
                for (float position = 1f - step; position > -step; position -= step)
                {
                    scroll.VerticalNormalizedPosition = Math.Max(0f, position);
                    game.Step(2);
                    Collect(faults, $"{where}, {scroll.Owner.Name} scrolled to {Math.Max(0f, position):0.##}", game);
                }
                scroll.VerticalNormalizedPosition = 1f;
                game.Step(2);
            }
        }
        return [.. faults.Distinct()];
    }

    private static void Collect(List<string> faults, string where, WorldDriver game)
    {
        var screen = game.World.Screen;
        float scale = Math.Min(screen.Width / DesignWidth, screen.Height / DesignHeight);
        var layout = LaidOutScreen.Read(game.World, LegibleSize * scale, IsIcon);
        faults.AddRange(layout.Faults().Select(f => $"{where}: {f}"));
    }

    private static bool IsIcon(UiImage image) => image.Sprite?.Name.StartsWith("icon.", StringComparison.Ordinal) == true;
}
