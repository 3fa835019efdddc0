using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;
using Tarnwick.StoryTellers;

/// <summary>
/// The kit's pieces on one screen over a bright backdrop: a top bar of the three counters in
/// their currency colours, a panel with its header, a body and two buttons whose labels shrink
/// in the longer languages; the screen steps through the seven languages.
/// </summary>
public static class KitDemo
{
    public static void Build(World world, Scene scene)
    {
        var canvas = UiKit.Canvas(null, "KitDemo", CanvasOrder.Menu);
        canvas.Object.AddComponent<LanguageTour>();
        // A bright level behind, to show the backings doing their work.
        var level = UiKit.Fill(canvas.Object, "Level", UiPlace.Fill, Color.White, takesPointer: false);
        level.Sprite = new Sprite("demo.level", Backdrop());
        level.Owner.MoveToFirstChild();

        var bar = UiKit.Row(canvas.Frame, "Topbar", UiPlace.TopBand(64, 16), spacing: 10, padding: new UiPadding(16, 16, 0, 0));
        var counters = canvas.Object.AddComponent<DemoCounters>();
        counters.creds = Counter(bar.Object, "Creds", Icons.Creds, Palette.Creds);
        counters.tokens = Counter(bar.Object, "Tokens", Icons.Token, Palette.Tokens);
        counters.lives = Counter(bar.Object, "Lives", Icons.Life, Palette.Lives);

        var panel = UiKit.Panel(canvas.Frame, "Panel", UiPlace.Center(460, 420, 0, -20), Palette.NeonMagenta);
        UiKit.Header(panel.Object, "Save-Me-Title");
        UiKit.Label(panel.Object, "FieldText", "Pause-Info", UiPlace.Inset(30, 150, 30, 100), TextStyle.Body);
        var buttons = UiKit.Row(panel.Object, "Buttons", UiPlace.BottomBand(90, 36), spacing: 20, padding: new UiPadding(20, 20, 0, 0));
        UiKit.Sized(UiKit.Button(buttons.Object, "ButtonYes", UiPlace.InGroup(200, 90), "Creds-Shop-Title", Icons.Store, Palette.ButtonConfirm, Palette.NeonGreen).Object, width: 200);
        UiKit.Sized(UiKit.Button(buttons.Object, "ButtonNo", UiPlace.InGroup(200, 90), "Unlock-Title", Icons.Lock, Palette.ButtonCancel, Palette.NeonMagenta).Object, width: 200);
        scene.AddRoot(canvas.Object);
    }

    private static UiLabel Counter(SceneObject bar, string name, Sprite icon, Color color)
    {
        var holder = UiKit.Backing(bar, name + "Holder", UiPlace.InGroup(160, 56)).Owner;
        UiKit.Sized(holder, width: 160);
        UiKit.Icon(holder, "Icon", icon, UiPlace.At(new Vector2(0f, 0.5f), 44, 44, 6));
        return UiKit.Text(holder, "Text" + name, UiPlace.Inset(56, 4, 8, 4), TextStyle.Counter.WithColor(color)).Text;
    }

    private static SpriteImage Backdrop()
    {
        var painter = new SpritePainter(64, 128);
        painter.FillRoundedRect(Vector2.Zero, new Vector2(64, 128), 0, SpritePaint.Linear(new Vector2(0, 0), new Color(1f, 0.85f, 0.45f), new Vector2(64, 128), new Color(0.3f, 0.8f, 1f)));
        return painter.ToImage();
    }

    /// <summary>Writes the demo balances in the language each push brings.</summary>
    private sealed class DemoCounters : Component, IUpdatable<ILanguageSettingProvider>
    {
        public UiLabel? creds, tokens, lives;

        public void UpdateWith(ILanguageSettingProvider pProvider)
        {
            if (creds != null) creds.Text = NumberText.Grouped(1234567, pProvider.language);
            if (tokens != null) tokens.Text = NumberText.Capped(120, 99, pProvider.language);
            if (lives != null) lives.Text = NumberText.Capped(3, 99, pProvider.language);
        }
    }
}
