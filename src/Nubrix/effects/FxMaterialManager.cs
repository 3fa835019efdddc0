/*
 * Colours graded meshes by splitting the work between mesh and material. The SetSolid and gradient
 * methods write coordinates into a mesh once, while GetMaterial creates and caches one material
 * per stripe, with or without lines. Start takes the palette row from the level's hub; the switch
 * and fade methods then only change stored numbers. Update must run each frame to move the column
 * toward its target and push both offsets to the cached materials and two music materials. All of
 * this state belongs to the installed game, reached through S.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;

/// <summary>
/// The grading scheme. Every graded mesh's coordinates point at one stripe of cell (row 0,
/// column 0) of the grading texture; each frame all shared grading materials receive the row
/// offset of the level's palette and the column offset of the (faded) FX level, so raising the
/// FX level recolours the whole world at once.
/// </summary>
public static class FxMaterialManager
{
    /// <summary>
    /// The sizes depend on each other and must change together: 8 cells of 128 pixels fill 1024,
    /// and 16 stripes of 8 pixels fill one cell.
    /// </summary>
    public const float GradingTextureSize = 1024f;
    public const float GradingTextureRowHeight = 128f;
    public const float GradingTextureColumnWidth = 128f;
    public const float GradingTextureStripeCount = 16f;
    public const float GradingTextureStripeHeight = 8f;
    public const float GradingTextureColumnCount = 8f;
    public const float GradingTextureRowCount = 8f;
    public const float GradingTexturePixelSize = 1f / 1024f;
    /// <summary>
    /// Half a stripe in texture units: 4 of 1024 pixels, so a coordinate lands mid-stripe, away
    /// from the neighbouring colours.
    /// </summary>
    public const float GradingTextureStripMiddle = 1f / 256f;

    public const string RowOffsetProperty = "_GradingRowOffset";
    public const string ColumnOffsetProperty = "_GradingColumnOffset";
    public const string GlobalPowerProperty = "_GlobalPower";
    public const string TwitchScaleProperty = "_TwitchScale";
    public const string LinesProperty = "_Lines";
    public const string LinesStrengthProperty = "_LinesStrength";

    /// <summary>
    /// These lower-case properties pass straight through to the game's shared state. For materials
    /// and textures they return the slot as it is, null before the first load; the capitalised
    /// accessors further down do the loading.
    /// </summary>
    public static int currentRow { get => S.currentRow; set => S.currentRow = value; }
    public static float currentColumn { get => S.currentColumn; set => S.currentColumn = value; }
    public static float targetColumn { get => S.targetColumn; set => S.targetColumn = value; }
    public static FxManager? fxManager { get => S.fxManager; set => S.fxManager = value; }
    public static Material? musicFxMaterial { get => S.musicFxMaterial; set => S.musicFxMaterial = value; }
    public static Material? musicFxDebugMaterial { get => S.musicFxDebugMaterial; set => S.musicFxDebugMaterial = value; }
    public static Material? musicFxNoFogMaterial { get => S.musicFxNoFogMaterial; set => S.musicFxNoFogMaterial = value; }
    public static Material? pickupFxMaterial { get => S.pickupFxMaterial; set => S.pickupFxMaterial = value; }
    public static Material?[] stripeMaterials => S.stripeMaterials;
    public static Material?[] stripeLinesMaterials => S.stripeLinesMaterials;
    public static Texture2D? gradingTexture { get => S.gradingTexture; set => S.gradingTexture = value; }
    public static Texture2D? linesTexture { get => S.linesTexture; set => S.linesTexture = value; }
    public static float gradingFadeStart { get => S.gradingFadeStart; set => S.gradingFadeStart = value; }
    public static float gradingFadeTime { get => S.gradingFadeTime; set => S.gradingFadeTime = value; }

    /// <summary>The world whose game clock times the fades and whose content the resources load from: the installed game's.</summary>
    public static World? world => GameWorld.Current;

    /// <summary>The grading state and the loaded resources: one set per installed game, as they belong to its world.</summary>
    private sealed class Shared
    {
        public int currentRow;
        public float currentColumn;
        public float targetColumn;
        public FxManager? fxManager;
        public Material? musicFxMaterial;
        public Material? musicFxDebugMaterial;
        public Material? musicFxNoFogMaterial;
        public Material? pickupFxMaterial;
        /// <summary>
        /// Indexed by the FxGradingStripe number, 0 to 15. A slot stays null until GetMaterial is
        /// first asked for that stripe.
        /// </summary>
        public readonly Material?[] stripeMaterials = new Material?[16];
        public readonly Material?[] stripeLinesMaterials = new Material?[16];
        public Texture2D? gradingTexture;
        public Texture2D? linesTexture;
        public float gradingFadeStart;
        public float gradingFadeTime = 1f;
        public readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    }

    private static Shared S => GameWorld.State<Shared>();

    /// <summary>
    /// Reads 0 while no game is installed, so fade times can still be computed without a world.
    /// </summary>
    private static float Now => world is { } w ? (float)w.Time.Time : 0f;

    public static void Start(FxManager fxm)
    {
        // The hub must be stored before ChangeFogColor runs, since that method reads the fog
        // colours from it.
        fxManager = fxm;
        currentRow = (int)fxm.gradingRow;
        SwitchGradingColumn(0);
        ChangeFogColor(0);
    }

    public static void Update(float dt)
    {
        var s = S;
        // The fade and switch methods store the column unchecked, so the range is enforced here: a
        // target of 8 becomes 7, the last column.
        s.targetColumn = Math.Clamp(s.targetColumn, 0f, GradingTextureColumnCount - 1f);
        if (s.currentColumn != s.targetColumn)
        {
            // A fade of no length lands at once; dividing by it would make every colour NaN.
            float t = s.gradingFadeTime > 0f ? Math.Clamp((Now - s.gradingFadeStart) / s.gradingFadeTime, 0f, 1f) : 1f;
            // Takes the fraction t of the distance still left, not of the whole fade, so the
            // change runs ahead of a straight line. From 0 to 4 over one second, frames at 0.25 s
            // and 0.5 s give 1 and then 2.5. At t = 1 the remaining distance is covered.
            s.currentColumn += (s.targetColumn - s.currentColumn) * t;
        }
        float rowOffset = CellOffset(s.currentRow);
        float columnOffset = CellOffset(s.currentColumn);
        for (int i = 0; i < s.stripeMaterials.Length; i++)
        {
            SetOffsets(s.stripeMaterials[i], rowOffset, columnOffset);
            SetOffsets(s.stripeLinesMaterials[i], rowOffset, columnOffset);
        }
        var beats = FxMixer.Beats;
        var twitch = new Vector4(beats.X, beats.Y, beats.Z, 0f);
        // The capitalised accessors load these two materials on first use. Like the stripe
        // materials they follow row and column, and they also receive the beat values.
        SetMusicProperties(MusicFxMaterial, rowOffset, columnOffset, twitch);
        SetMusicProperties(MusicFxNoFogMaterial, rowOffset, columnOffset, twitch);
    }

    /// <summary>The offset of cell n (row or column) in texture units: n × 128/1024 + 1/1024.</summary>
    public static float CellOffset(float n) => n * GradingTextureColumnWidth / GradingTextureSize + GradingTexturePixelSize;

    private static void SetOffsets(Material? material, float rowOffset, float columnOffset)
    {
        // Slots of stripes that nothing has requested yet are null and are passed over.
        if (material is null) return;
        material.SetFloat(RowOffsetProperty, rowOffset);
        material.SetFloat(ColumnOffsetProperty, columnOffset);
    }

    private static void SetMusicProperties(Material? material, float rowOffset, float columnOffset, Vector4 twitch)
    {
        if (material is null) return;
        SetOffsets(material, rowOffset, columnOffset);
        material.SetFloat(GlobalPowerProperty, MusicEffect.GlobalBouncePower);
        material.SetVector(TwitchScaleProperty, twitch);
    }

    /// <summary>
    /// Only stores the row; materials show it after the next Update. Unlike the column, the row is
    /// not clamped there.
    /// </summary>
    public static void SwitchGradingRow(int row) => currentRow = row;

    /// <summary>
    /// Setting both values alike leaves Update nothing to fade, which also ends a fade in progress.
    /// </summary>
    public static void SwitchGradingColumn(float column) => currentColumn = targetColumn = column;

    public static void FadeGradingColumn(float column) => FadeGradingColumn(column, 1f);

    public static void FadeGradingColumn(float column, float time)
    {
        // The current column is left alone, so a fade begun during another continues from the
        // colour now showing. A time of zero or less makes the next Update jump to the target.
        gradingFadeStart = Now;
        gradingFadeTime = time;
        targetColumn = column;
    }

    public static void ChangeFogColor(int index)
    {
        if (fxManager is not { IsAlive: true } hub || hub.fogColors.Length == 0 || hub.WorldOrNull is not { } w) return;
        // Too high an index uses the last colour: with 9 colours, index 12 gives entry 8. Without
        // a live hub, fog colours or a world the fog stays as it was.
        w.Render.FogColor = hub.fogColors[Math.Clamp(index, 0, hub.fogColors.Length - 1)];
    }

    public static float GradingCurrentColumn => currentColumn;

    public static float GradingCurrentRow => currentRow;

    /// <summary>The v coordinate of a stripe's middle pixel line, counted from the top edge.</summary>
    public static float StripeV(float stripe) =>
        1f - (stripe * GradingTextureStripeHeight * GradingTexturePixelSize + GradingTextureStripMiddle);

    public static void SetSolid(Mesh m, float stripe) => SetSolid(m, stripe, false);

    public static void SetSolid(Mesh m, float stripe, bool useUv1)
    {
        var uv = Coordinates(m, useUv1);
        // Every vertex gets the same point inside the first cell, and the material offsets choose
        // the real cell. For Ground, stripe 1, v is 1 - 12/1024, about 0.988.
        var value = new Vector2(GradingTexturePixelSize, StripeV(stripe));
        Array.Fill(uv, value);
        Store(m, uv, useUv1);
    }

    public static void SetYAxisGradient(Mesh m, float stripe) => SetYAxisGradient(m, stripe, false);

    public static void SetYAxisGradient(Mesh m, float stripe, bool useUv1) => SetAxisGradient(m, stripe, useUv1, alongY: true);

    public static void SetXAxisGradient(Mesh m, float stripe) => SetXAxisGradient(m, stripe, false);

    public static void SetXAxisGradient(Mesh m, float stripe, bool useUv1) => SetAxisGradient(m, stripe, useUv1, alongY: false);

    /// <summary>
    /// Coordinates across the grading column by height (top colour at the top) or by x (right
    /// edge at u = 0). A flat mesh has no gradient: it gets the top colour, or u = 0 along x.
    /// </summary>
    private static void SetAxisGradient(Mesh m, float stripe, bool useUv1, bool alongY)
    {
        var uv = Coordinates(m, useUv1);
        var vertices = m.Vertices;
        // Starting from the opposite extremes lets the first vertex set both limits. An empty mesh
        // leaves them so, but then the loop that writes coordinates has no entries.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in vertices)
        {
            float c = alongY ? p.Y : p.X;
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }
        float v = StripeV(stripe);
        float span = max - min;
        for (int i = 0; i < uv.Length; i++)
        {
            float c = alongY ? vertices[i].Y : vertices[i].X;
            // Distance from the highest value as a fraction from 0 to 1. The span test prevents a
            // division by zero on a flat mesh.
            float fromMax = span > 0f ? Math.Clamp((max - c) / span, 0f, 1f) : 0f;
            float across = alongY ? 1f - fromMax : fromMax;
            // Scaled to one cell's width, so u stays within 0 to 0.125. With heights from 0 to 10,
            // a vertex at 7.5 has fromMax 0.25, across 0.75 and u 0.09375; the same spread along x
            // gives 0.03125.
            uv[i] = new Vector2(across * GradingTextureColumnWidth / GradingTextureSize, v);
        }
        Store(m, uv, useUv1);
    }

    // A mesh without coordinates gets one entry per vertex, so that every vertex is graded.
    private static Vector2[] Coordinates(Mesh m, bool useUv1)
    {
        var uv = useUv1 ? m.Uv2 : m.Uv;
        // Also replaces an array of the wrong length, so callers can index coordinates and
        // vertices together.
        return uv.Length == m.VertexCount ? uv : new Vector2[m.VertexCount];
    }

    private static void Store(Mesh m, Vector2[] uv, bool useUv1)
    {
        if (useUv1) m.Uv2 = uv;
        else m.Uv = uv;
    }

    public static Material GetMaterial(FxGradingStripe stripe, bool lines)
    {
        int index = (int)stripe;
        var store = lines ? stripeLinesMaterials : stripeMaterials;
        // The first request fixes the shader, as later calls return the same material whatever the
        // hub's shader names are by then. Sharing one material per slot is what lets Update
        // recolour all its users.
        if (store[index] is { } existing) return existing;
        var hub = fxManager;
        // Sky is tested first, so a lined sky still uses the sky shader although it is cached
        // among the lined materials. Without a hub the default shader names apply.
        string shader = stripe == FxGradingStripe.Sky ? hub?.gradingSkyShader ?? FxManager.DefaultSkyShader
            : lines ? hub?.gradingLinedShader ?? FxManager.DefaultLinedShader
            : hub?.gradingShader ?? FxManager.DefaultShader;
        var material = new Material(shader, (lines ? "Grading Lines Material (" : "Grading Material (") + stripe + ")");
        if (GradingTexture is { } grading) material.BaseTexture = grading;
        if (lines && LinesTexture is { } lineTexture) material.SetTexture(LinesProperty, lineTexture);
        material.SetFloat(LinesStrengthProperty, lines ? 1f : 0f);
        // Storing it puts the material under Update's control; its row and column offsets are
        // first set there, not here.
        store[index] = material;
        return material;
    }

    public static Material? MusicFxMaterial => LoadMaterial(ref S.musicFxMaterial, FxResources.MusicEffectMaterial);
    public static Material? MusicFxNoFogMaterial => LoadMaterial(ref S.musicFxNoFogMaterial, FxResources.MusicEffectMaterialNoFog);
    public static Material? MusicFxDebugMaterial => LoadMaterial(ref S.musicFxDebugMaterial, FxResources.MusicEffectColorDebugMaterial);
    public static Material? PickupEffectMaterial => LoadMaterial(ref S.pickupFxMaterial, FxResources.FxPickupColor);
    public static Texture2D? GradingTexture => LoadTexture(ref S.gradingTexture, FxResources.FxGradingTexture);
    public static Texture2D? LinesTexture => LoadTexture(ref S.linesTexture, FxResources.FxLinesTexture);

    public static Material? LoadMaterial(ref Material? storage, string resource)
    {
        // Filling the caller's slot by reference makes later calls return at once. With no world
        // nothing can load, so the slot stays null and the resource is reported as missing.
        if (storage != null) return storage;
        storage = world?.Content.TryLoad<Material>(resource);
        if (storage is null) ReportMissing(resource, "Material");
        return storage;
    }

    public static Texture2D? LoadTexture(ref Texture2D? storage, string resource)
    {
        // A texture that has been destroyed counts as absent and is loaded again, whereas a
        // material is only tested for null.
        if (storage is { IsAlive: true }) return storage;
        storage = world?.Content.TryLoad<Texture2D>(resource);
        if (storage is null) ReportMissing(resource, "Texture");
        return storage;
    }

    // Accessors retry on every use (the per-frame step included); the error is logged once, not every frame.
    private static void ReportMissing(string resource, string kind)
    {
        // Add returns false for a name already in the set, which limits the message to one per
        // resource and installed game.
        if (S.reportedMissing.Add(resource)) Log.Error($"Could not resource {resource} ({kind})");
    }
}
