using Engine;
using Engine.UI;
using Tarnwick.Globalization;

namespace Nubrix.UI.Kit;

/// <summary>
/// The game's icon set, painted once for the process into one atlas (one texture for every
/// icon): currencies and lives, the lock, the six powers, the five pickups (each colour its
/// track shape: yellow star, blue square, green triangle, red diamond, white disc), the seven
/// language flags, the toggle's two looks, and play, back, options and store.
/// </summary>
public static class Icons
{
    /// <summary>Pixels per icon side in the atlas.</summary>
    public const int CellSize = 128;

    public const int Columns = 7;

    private static readonly Lazy<Sheet> Painted = new(Paint);

    // Set once painting has been started on a worker, so that a second ask starts no second worker to wait on the first.
    private static int _paintStarted;

    /// <summary>
    /// Starts painting the sheet on a worker, unless it is painted or under way. Painting takes a
    /// few tenths of a second, too long for the frame that first shows an icon: the game asks
    /// before its window opens, and at install; a frame that needs an icon before then waits for the worker.
    /// </summary>
    public static void PaintAhead()
    {
        if (!Painted.IsValueCreated && Interlocked.Exchange(ref _paintStarted, 1) == 0) Task.Run(() => Painted.Value);
    }

    public static Sprite Creds => Painted.Value.Find("creds");
    public static Sprite Token => Painted.Value.Find("token");
    public static Sprite Life => Painted.Value.Find("life");
    public static Sprite Lock => Painted.Value.Find("lock");
    public static Sprite ToggleOn => Painted.Value.Find("toggle_on");
    public static Sprite ToggleOff => Painted.Value.Find("toggle_off");
    public static Sprite Play => Painted.Value.Find("play");
    public static Sprite Back => Painted.Value.Find("back");
    public static Sprite Options => Painted.Value.Find("options");
    public static Sprite Store => Painted.Value.Find("store");

    /// <summary>The icon of a power; none for <see cref="InventoryItem.Type.UNDEFINED"/>.</summary>
    public static Sprite? Power(InventoryItem.Type type) =>
        type == InventoryItem.Type.UNDEFINED ? null : Painted.Value.Find("power_" + type.ToString().ToLowerInvariant());

    public static Sprite Pickup(PickupColor color) => Painted.Value.Find("pickup_" + color.ToString().ToLowerInvariant());

    /// <summary>The flag of a language; none for <see cref="Globalizer.Language.NONE"/>.</summary>
    public static Sprite? Flag(Globalizer.Language language) =>
        language == Globalizer.Language.NONE ? null : Painted.Value.Find("flag_" + language.ToString().ToLowerInvariant());

    /// <summary>Every icon, in atlas order.</summary>
    public static SpriteCollection All => Painted.Value.Sprites;

    /// <summary>The image all icons cut from.</summary>
    public static SpriteImage Atlas => Painted.Value.Image;

    private sealed record Sheet(SpriteImage Image, SpriteCollection Sprites)
    {
        public Sprite Find(string name) => Sprites.Find("icon." + name)!;
    }

    private static (string Name, Action<SpritePainter> Draw)[] Art() =>
    [
        ("creds", IconArt.Creds),
        ("token", IconArt.Token),
        ("life", IconArt.Life),
        ("lock", IconArt.Lock),
        ("play", IconArt.Play),
        ("back", IconArt.Back),
        ("options", IconArt.Options),
        ("store", IconArt.Store),
        ("toggle_on", p => IconArt.Toggle(p, on: true)),
        ("toggle_off", p => IconArt.Toggle(p, on: false)),
        ("power_multi_score", p => IconArt.Power(p, Palette.NeonViolet, false, IconArt.Chevrons(2))),
        ("power_color_clear", p => IconArt.Power(p, Palette.NeonOrange, false, IconArt.Burst)),
        ("power_heal", p => IconArt.Power(p, new Color(0.15f, 0.75f, 0.45f), false, IconArt.Cross)),
        ("power_multi_score_2", p => IconArt.Power(p, Palette.NeonViolet, true, IconArt.Chevrons(3))),
        ("power_color_clear_2", p => IconArt.Power(p, Palette.NeonOrange, true, IconArt.Burst)),
        ("power_heal_2", p => IconArt.Power(p, new Color(0.15f, 0.75f, 0.45f), true, IconArt.Cross)),
        ("pickup_yellow", p => IconArt.Pickup(p, PickupColor.Yellow)),
        ("pickup_blue", p => IconArt.Pickup(p, PickupColor.Blue)),
        ("pickup_green", p => IconArt.Pickup(p, PickupColor.Green)),
        ("pickup_red", p => IconArt.Pickup(p, PickupColor.Red)),
        ("pickup_white", p => IconArt.Pickup(p, PickupColor.White)),
        ("flag_english", p => IconArt.Flag(p, IconArt.English)),
        ("flag_japanese", p => IconArt.Flag(p, IconArt.Japanese)),
        ("flag_chinese", p => IconArt.Flag(p, IconArt.Chinese)),
        ("flag_korean", p => IconArt.Flag(p, IconArt.Korean)),
        ("flag_portuguese", p => IconArt.Flag(p, IconArt.Portuguese)),
        ("flag_german", p => IconArt.Flag(p, IconArt.German)),
        ("flag_french", p => IconArt.Flag(p, IconArt.French)),
    ];

    // Each icon is painted in a cell of its own, all cells at once: one icon never reaches past its
    // cell's border, so the sheet is the same as if one painter had drawn them in turn, in a
    // fraction of the time.
    private static Sheet Paint()
    {
        var art = Art();
        int rows = (art.Length + Columns - 1) / Columns;
        int width = Columns * CellSize, height = rows * CellSize;
        var pixels = new byte[width * height * 4];
        var cells = new Rect[art.Length];
        Parallel.For(0, art.Length, i =>
        {
            int x = i % Columns * CellSize, y = i / Columns * CellSize;
            cells[i] = new Rect(x, y, CellSize, CellSize);
            // A few pixels of nothing around each icon, so filtering never bleeds a neighbour in.
            var painter = new SpritePainter(CellSize, CellSize);
            painter.SetFrame(new Rect(3, 3, CellSize - 6, CellSize - 6), 100f);
            art[i].Draw(painter);
            var cell = painter.ToPixels();
            for (int row = 0; row < CellSize; row++)
                Array.Copy(cell, row * CellSize * 4, pixels, ((y + row) * width + x) * 4, CellSize * 4);
        });
        var image = new SpriteImage(width, height, pixels);
        var sprites = new SpriteCollection("icons");
        for (int i = 0; i < art.Length; i++) sprites.Add(new Sprite("icon." + art[i].Name, image, cells[i]));
        return new Sheet(image, sprites);
    }
}
