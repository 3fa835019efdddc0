/*
 * Builds canvases in code, renders them through Stage and checks that pixels show what the layout
 * put there. SampleCanvas and IconScreen set up worlds for the tests, and Node makes the UI
 * objects under a canvas. The first four tests look only at a finished frame. The last three use a
 * FrameScript to hide, destroy or swap things at set frames, then read from the renderer how many
 * sprite images it holds. Frame.Pixel counts y up from the bottom, as the layout does, while
 * PixelFromTop counts down from the top.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Display;

[Collection(WindowCollection.Name)]
[Trait("kind", "display")]
public sealed class UiDisplayTests
{
    /// <summary>
    /// SampleCanvas makes one card for each entry and the first test looks for ink on every card,
    /// so a line added here is checked too, as long as its card still fits in the viewport without
    /// scrolling.
    /// </summary>
    private static readonly string[] Lines =
    [
        "Play again? Best score 1,234",
        "もう一度プレイしますか？",
        "再玩一次吗？最高分",
        "다시 플레이할까요? 최고 점수",
        "Jogar de novo? Pontuação",
        "Nochmal spielen? Größe",
        "Rejouer ? Réglages, cœur",
    ];

    /// <summary>A scroll list of cards, one line of text in each language, and a button over it.</summary>
    private static (World World, List<UiLabel> Texts, UiImage Button) SampleCanvas()
    {
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        UiSystem.For(world).FontPath = "fonts/NubrixText.otf";
        world.CreateObject("camera").AddComponent<Engine.Rendering.Camera>().ClearColor = new Color(0.1f, 0.05f, 0.2f);
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var scaler = canvasObject.AddComponent<UiScaler>();
        // The same size as the window the test opens, so the canvas is shown at its reference size
        // and the sizes below can be read as pixels.
        scaler.ReferenceResolution = new Vector2(540, 960);

        var viewport = Node(world, "Scroll", canvasObject, r => r.StretchWithMargins(20, 140, 20, 20));
        viewport.AddComponent<UiImage>().Color = new Color(0, 0, 0, 0.25f);
        viewport.AddComponent<UiClip>();
        var scroll = viewport.AddComponent<UiScrollView>();
        // Anchored along the parent's whole top edge with the pivot at the top, so a SizeDelta of
        // zero means full width, and added height extends downwards from the top.
        var content = Node(world, "Content", viewport, r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = Vector2.Zero; });
        var layout = content.AddComponent<UiVerticalLayout>();
        layout.Padding = UiPadding.All(12);
        layout.Spacing = 12;
        // The height has to come from the cards: seven of 90, six gaps of 12 and 12 of padding at
        // both ends make 630 + 72 + 24 = 726.
        content.AddComponent<UiContentFit>();
        scroll.Content = content.GetComponent<UiRect>();

        var panel = Sprite.RoundedPanel("card", 14);
        var texts = new List<UiLabel>();
        foreach (var line in Lines)
        {
            // Passes no placement because the vertical layout on the content positions the cards;
            // the element below gives it the height to use.
            var card = Node(world, "Card", content, null);
            card.AddComponent<UiLayoutElement>().PreferredHeight = 90;
            var image = card.AddComponent<UiImage>();
            image.Sprite = panel;
            image.Type = UiImageType.Sliced;
            image.Color = new Color(0.93f, 0.93f, 0.97f);
            var label = Node(world, "TextLabelBig", card, r => r.StretchWithMargins(16, 8, 16, 8));
            var text = label.AddComponent<UiLabel>();
            text.Text = line;
            text.FontSize = 30;
            text.Color = new Color(0.1f, 0.1f, 0.2f);
            text.Alignment = TextAlignment.MiddleLeft;
            texts.Add(text);
        }

        var buttonObject = Node(world, "ButtonPlay", canvasObject, r => r.Place(new Vector2(0.5f, 0), new Vector2(300, 90), new Vector2(0, 25), new Vector2(0.5f, 0)));
        var buttonImage = buttonObject.AddComponent<UiImage>();
        buttonImage.Sprite = panel;
        buttonImage.Type = UiImageType.Sliced;
        buttonImage.Color = new Color(0.2f, 0.8f, 0.4f);
        buttonObject.AddComponent<UiPushButton>();
        return (world, texts, buttonImage);
    }

    /// <summary>
    /// Creates the object under its parent and adds the UiRect before calling place, so the
    /// callback has a rectangle to set. With a null place the rectangle keeps its defaults, which
    /// suits children that a layout arranges.
    /// </summary>
    private static SceneObject Node(World world, string name, SceneObject parent, Action<UiRect>? place)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        place?.Invoke(rect);
        return obj;
    }

    /// <summary>Pixels inside the text's rectangle (less a pixel of border) far from the card's background colour.</summary>
    private static int InkIn(Frame image, Rect screen, (int R, int G, int B) background) =>
        image.Count(new Rect(screen.X + 1, screen.Y + 1, screen.Width - 2, screen.Height - 2),
            c => Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 120);

    [SkippableFact]
    public void A_sample_canvas_draws_cards_with_text_in_all_seven_languages_and_a_button()
    {
        Stage.SkipWithoutDisplay();
        var (world, texts, button) = SampleCanvas();
        var image = Stage.Render(world, 540, 960, 3, keepAs: "engine-ui-sample-canvas");
        Assert.True(image.Colours() > 8, "the frame looks blank");

        foreach (var text in texts)
        {
            var rect = text.Rect!.ScreenRect;
            var card = ((SceneObject)text.Owner.Parent!).GetComponent<UiRect>()!.ScreenRect;
            // Samples the card ten pixels in from its left edge and halfway up, away from the
            // corners rounded by 14, to get the plain background that the ink is measured against.
            var background = image.Pixel(card.X + 10, card.Center.Y);
            Assert.True(background.R > 200, $"card background expected light, got {background}");
            // The text colour is about (26, 26, 51) and the card about (237, 237, 247), a summed
            // difference of 618. The limit of 120 therefore also counts softened glyph edges once
            // they are roughly a fifth of the way to the text colour.
            int ink = InkIn(image, rect, background);
            Assert.True(ink > 150, $"'{text.Text}' left only {ink} dark pixels");
        }

        var b = button.Rect!.ScreenRect;
        // The button has no label, so its centre shows the plain image colour, about (51, 204,
        // 102).
        var (br, bg, bb) = image.Pixel(b.Center);
        Assert.True(bg > 150 && br < 120, $"the button should be green, got {br},{bg},{bb}");
    }

    [SkippableFact]
    public void Fills_clipping_and_a_model_in_a_canvas_land_where_the_layout_puts_them()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        UiSystem.For(world).FontPath = "fonts/NubrixText.otf";
        world.CreateObject("camera").AddComponent<Engine.Rendering.Camera>().ClearColor = Color.Black;
        world.Render.AmbientColor = Color.White;
        var canvas = world.CreateObject("Canvas");
        // This canvas gets no UiScaler, so the box numbers below are compared directly with window
        // pixels.
        canvas.AddComponent<UiCanvas>();

        // Bottom-left based boxes on a 320 x 240 window (y up).
        UiImage Box(string name, SceneObject parent, float x, float y, float w, float h, Color color)
        {
            // Anchor and pivot are both zero, so x and y give the box's lower left corner measured
            // from the parent's lower left corner.
            var obj = Node(world, name, parent, r => r.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero));
            var image = obj.AddComponent<UiImage>();
            image.Color = color;
            return image;
        }
        var half = Box("Half", canvas, 10, 130, 100, 100, Color.Red);
        half.Type = UiImageType.Filled;
        // The box spans x 10 to 110, so half a fill ends at 60: the sample at 30 must be red and
        // the one at 90 empty.
        half.FillAmount = 0.5f;
        var quarter = Box("Quarter", canvas, 130, 130, 100, 100, Color.Green);
        quarter.Type = UiImageType.Filled;
        quarter.FillMethod = UiFillMethod.Radial360;
        // A quarter turn runs clockwise from the top. The box's centre is (180, 180), so (205,
        // 205) lies in the filled quarter, and (150, 150) and (205, 150) lie outside it.
        quarter.FillAmount = 0.25f;
        var viewport = Box("Viewport", canvas, 10, 10, 100, 100, new Color(0.2f, 0.2f, 0.2f)).Owner;
        viewport.AddComponent<UiClip>();
        // Placed relative to the viewport, this covers y -40 to 160 in the window, while the
        // viewport ends at 110. At (50, 125) there would be blue without the clip, and at (50, 60)
        // it must stay.
        Box("Tall", viewport, 25, -50, 50, 200, Color.Blue);

        var holder = Node(world, "PlaceTemplateHere", canvas, r => r.Place(Vector2.Zero, new Vector2(60, 60), new Vector2(270, 60)));
        var model = world.CreateObject("Model", holder);
        // The mesh is one unit wide and a canvas unit is a pixel here, so the scale makes the
        // model 60 pixels wide, as large as its holder.
        model.Transform.LocalScale = new Vector3(60, 60, 60);
        var renderer = model.AddComponent<Engine.Rendering.MeshRenderer>();
        renderer.Mesh = new Engine.Rendering.Mesh("quad")
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        renderer.SharedMaterial = new Engine.Rendering.Material("lit") { Color = new Color(1, 1, 0) };

        var image = Stage.Render(world, 320, 240, 3);
        (int R, int G, int B) At(int x, int y) => image.Pixel(x, y);

        Assert.True(At(30, 180).R > 200, $"left half of the horizontal fill: {At(30, 180)}");
        Assert.True(At(90, 180).R < 40, $"right half stays empty: {At(90, 180)}");
        Assert.True(At(205, 205).G > 100, $"top right quarter of the radial fill: {At(205, 205)}");
        Assert.True(At(150, 150).G < 40 && At(205, 150).G < 40, "the rest of the radial fill stays empty");
        Assert.True(At(50, 60).B > 200, $"inside the viewport: {At(50, 60)}");
        Assert.True(At(50, 125).B < 40, $"clipped above the viewport: {At(50, 125)}");
        var (r, g, b) = At(270, 60);
        Assert.True(r > 120 && g > 120 && b < 60, $"the model should be yellow at its holder, got {r},{g},{b}");
        // Yellow needs both red and green, so it is enough for either one to be dark.
        Assert.True(At(270, 150).R < 40 || At(270, 150).G < 40, "nothing drawn the model into the 3D view");
    }

    [SkippableFact]
    public void A_model_in_a_canvas_draws_with_its_own_textures_not_those_of_the_last_scene_material()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        UiSystem.For(world).FontPath = "fonts/NubrixText.otf";
        world.CreateObject("camera").AddComponent<Engine.Rendering.Camera>().ClearColor = Color.Black;
        world.Render.AmbientColor = Color.White;
        var quad = new Engine.Rendering.Mesh("quad")
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var blue = new Engine.Rendering.Texture2D(2, 2, "blue");
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) blue.SetPixel(x, y, Color.Blue);
        var wall = world.CreateObject("wall");
        wall.Transform.LocalPosition = new Vector3(2.5f, 0, 10);
        wall.Transform.LocalScale = new Vector3(3, 3, 1);
        var wallRenderer = wall.AddComponent<Engine.Rendering.MeshRenderer>();
        wallRenderer.Mesh = quad;
        // The wall leaves a blue texture as the last one used by the scene. If that binding
        // carried over into the canvas, the model below would be tinted blue.
        wallRenderer.SharedMaterial = new Engine.Rendering.Material("lit") { BaseTexture = blue };

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var holder = Node(world, "Holder", canvas, r => r.Place(Vector2.Zero, new Vector2(60, 60), new Vector2(60, 60)));
        var model = world.CreateObject("Model", holder);
        model.Transform.LocalScale = new Vector3(60, 60, 60);
        var renderer = model.AddComponent<Engine.Rendering.MeshRenderer>();
        renderer.Mesh = quad;
        // Sets neither a texture nor a colour, so under white ambient light the model should come
        // out white.
        renderer.SharedMaterial = new Engine.Rendering.Material("lit");

        var image = Stage.Render(world, 320, 240, 3);
        // The wall covers x 1 to 4 at 10 ahead, about pixels 181 to 243, so column 240 is just
        // inside its right edge.
        var (wr, _, wb) = image.PixelFromTop(240, 120);
        Assert.True(wb > 150 && wr < 60, $"the wall should be blue, got {wr},{wb}");
        // The holder sits 60 up from the bottom, and PixelFromTop counts from the top, hence 240 -
        // 60.
        var (r, g, b) = image.PixelFromTop(60, 240 - 60);
        Assert.True(r > 150 && g > 150 && b > 150, $"the untextured model should be white, got {r},{g},{b}");
    }

    [SkippableFact]
    public void A_model_in_a_canvas_drawn_later_lies_over_a_model_of_a_canvas_beneath_even_where_that_one_is_nearer()
    {
        Stage.SkipWithoutDisplay();
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        UiSystem.For(world).FontPath = "fonts/NubrixText.otf";
        world.CreateObject("camera").AddComponent<Engine.Rendering.Camera>().ClearColor = Color.Black;
        world.Render.AmbientColor = Color.White;
        var quad = new Engine.Rendering.Mesh("quad")
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        // A card's model close to the viewer, and a popup's model over it, further back in its own canvas.
        void Model(string canvasName, int order, float x, float z, Color color)
        {
            var canvas = world.CreateObject(canvasName);
            // The draw order alone should decide which canvas lies on top; the models' depths are
            // set to say the opposite.
            canvas.AddComponent<UiCanvas>().DrawOrder = order;
            var holder = Node(world, "Holder", canvas, r => r.Place(Vector2.Zero, new Vector2(80, 80), new Vector2(x, 120)));
            var model = world.CreateObject("Model", holder);
            model.Transform.LocalPosition = new Vector3(0, 0, z);
            model.Transform.LocalScale = new Vector3(80, 80, 80);
            var renderer = model.AddComponent<Engine.Rendering.MeshRenderer>();
            renderer.Mesh = quad;
            renderer.SharedMaterial = new Engine.Rendering.Material("unlit") { Color = color };
        }
        // The red model covers x 90 to 170 and the blue one 150 to 230, so they overlap from 150
        // to 170. A smaller z is nearer the viewer, so a depth test shared by both canvases would
        // wrongly let red win there.
        Model("Cards", 0, 130, -40f, Color.Red);
        Model("Popups", 10, 190, 40f, Color.Blue);

        var image = Stage.Render(world, 320, 240, 3);
        (int R, int G, int B) At(int x, int y) => image.Pixel(x, y);
        var overlap = At(160, 120);
        Assert.True(overlap.B > 150 && overlap.R < 60, $"where they overlap the popup's model should show, got {overlap}");
        // The samples at 110 and 215 each lie under one model only, which shows that both were
        // drawn and that blue didn't simply replace red.
        Assert.True(At(110, 120).R > 150, $"the card's model beside the popup's: {At(110, 120)}");
        Assert.True(At(215, 120).B > 150, $"the popup's model past the card's: {At(215, 120)}");
    }

    /// <summary>Runs a script of frame actions: at frame N, do this.</summary>
    private sealed class FrameScript : Component
    {
        /// <summary>
        /// Keyed by frame number, so there can be one action per frame: Add throws on a key that is
        /// already present. A test that needs two things in one frame puts both into one action.
        /// </summary>
        public readonly SortedList<long, Action> Steps = [];
        protected override void OnFrame()
        {
            if (Steps.TryGetValue(World.Time.FrameCount, out var step)) step();
        }
    }

    /// <summary>A screen (its own object, owning its icon's image) with one icon on it, and a script beside it.</summary>
    private static (World World, SceneObject Screen, SceneObject Icon, SpriteImage Image, FrameScript Script) IconScreen()
    {
        var world = new World(new ContentLibrary(SceneRendererDisplayTests.ContentFolder()));
        UiSystem.For(world).FontPath = "fonts/NubrixText.otf";
        world.CreateObject("camera").AddComponent<Engine.Rendering.Camera>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var screen = Node(world, "Screen", canvas, r => r.Stretch());
        // The image is handed to an owner on the screen and not on the icon, so it lives as long
        // as the screen does and hiding the icon leaves it alone.
        var owner = screen.AddComponent<SpriteImageOwner>();
        var icon = Node(world, "Icon", screen, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60)));
        var sprite = owner.Own(Sprite.RoundedPanel("icon", 8));
        icon.AddComponent<UiImage>().Sprite = sprite;
        // The script has an object of its own outside the screen, so it goes on running after a
        // test hides the icon or destroys the screen.
        var script = world.CreateObject("Script").AddComponent<FrameScript>();
        world.Time.TargetFrameRate = 0; // unpaced: the frames only have to pass
        return (world, screen, icon, sprite.Image!, script);
    }

    [SkippableFact]
    public void An_icon_hidden_for_a_long_time_shows_again_without_a_new_upload()
    {
        Stage.SkipWithoutDisplay();
        var (world, _, icon, _, script) = IconScreen();
        script.Steps.Add(5, () => icon.SetActive(false));
        // Nearly 900 frames pass with the icon out of sight, and a few remain after it returns so
        // that the final frame shows it.
        script.Steps.Add(900, () => icon.SetActive(true));
        int uploads = -1, uploaded = -1;
        var frame = Stage.Render(world, 160, 120, 905,
            inspect: backend => (uploads, uploaded) = (backend.SpriteImageUploads, backend.UploadedSpriteImages));
        // The first number counts every upload made and the second the images held now. Both being
        // 1 means the image was neither dropped while hidden nor sent again.
        Assert.Equal(1, uploads);
        Assert.Equal(1, uploaded);
        var (r, g, b) = frame.Centre(icon);
        Assert.True(r > 200 && g > 200 && b > 200, $"the icon should show again, got {r},{g},{b}");
    }

    [SkippableFact]
    public void Destroying_the_screen_that_owns_an_icon_frees_its_image_in_the_next_frame()
    {
        Stage.SkipWithoutDisplay();
        var (world, screen, _, image, script) = IconScreen();
        // Opened by hand instead of through Stage.Render, because a step has to read the host's
        // count in the middle of the run. The steps are added before Loop, so they are in place
        // when the first frame runs.
        using var stage = Stage.Open(world, 160, 120);
        int uploadedBefore = -1;
        script.Steps.Add(5, () => uploadedBefore = stage.Host.UploadedSpriteImages);
        // Comes one frame after the count is taken, so uploadedBefore still sees the image. The
        // loop then leaves a few frames for it to be freed.
        script.Steps.Add(6, screen.Destroy);
        stage.Loop(10);
        int uploadedAfter = stage.Host.UploadedSpriteImages;
        Assert.Equal(1, uploadedBefore);
        // Destroying the screen must reach the image through its owner; the count below then shows
        // that the renderer let go of its copy as well.
        Assert.False(image.IsAlive);
        Assert.Equal(0, uploadedAfter);
    }

    [SkippableFact]
    public void A_sprite_image_swapped_out_and_destroyed_is_freed_at_once_and_the_new_one_is_drawn()
    {
        Stage.SkipWithoutDisplay();
        var (world, _, icon, first, script) = IconScreen();
        var image = icon.GetComponent<UiImage>()!;
        var second = new Sprite("second", new SpriteImage(4, 4));
        // Red all over, to tell it apart from the first icon, which is drawn nearly white.
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++) second.Image!.SetPixel(x, y, new Color(1, 0, 0));
        // Swaps before destroying, so the UiImage never points at a destroyed image when the frame
        // is drawn.
        script.Steps.Add(5, () => { image.Sprite = second; first.Destroy(); });
        int uploaded = -1;
        var frame = Stage.Render(world, 160, 120, 8, inspect: backend => uploaded = backend.UploadedSpriteImages);
        // One image means the new one is in and the old one out; 2 would mean that the destroyed
        // image was still held.
        Assert.Equal(1, uploaded);
        var (r, g, b) = frame.Centre(icon);
        Assert.True(r > 200 && g < 60 && b < 60, $"the new sprite should show, got {r},{g},{b}");
    }
}
