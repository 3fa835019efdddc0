/*
 * Checks how one progress number reaches the different displays of an unlock card. A card is built
 * with an instantiated model and a meter, progress is set through the card, and the bar's anchor,
 * the ring's fill amount and the model's texture offset are read back. The last two tests isolate
 * the parts: the skipping of unchanged values, and the mesh coordinates that make the texture
 * offset line up with a height.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.InCommon;
using Tarnwick.Modules.NubrixMainMenus;

namespace Nubrix.Tests.ui.menus;

/// <summary>The progress visualisers of an unlock card: the bar, the ring and the model that fills.</summary>
public sealed class ProgressVisualizerTests : IDisposable
{
    private readonly MenuGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class CountingVisualizer : ProgressVisualizer
    {
        /// <summary>
        /// Holds one entry for each redraw, in order, so repeated values that were skipped can be
        /// told from those that were drawn.
        /// </summary>
        public readonly List<float> Applied = [];

        public override void OnValidation(OperationResultHandler pResultHandler) { }

        public override void ApplyProgress(float p) => Applied.Add(p);
    }

    /// <summary>
    /// Progress becomes a meter out of 1000, so 0.5 gives 500 of 1000; the cast drops any fraction.
    /// The component returned belongs to the instantiated copy that was put into the card.
    /// </summary>
    private (NubrixMenuIconUnlockCard Card, GrindModel Model) Card(float progressValue)
    {
        var card = _game.Card<NubrixMenuIconUnlockCard>(NubrixMainMenuContent.ICON_UNLOCK_CARD);
        var model = _game.World.Instantiate(GrindModels.Create("TestGrindModel", GrindModels.FillMesh(ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow), Vector3.UnitZ), 0.4f));
        var meter = new GrindMeter((int)(progressValue * 1000), 1000, null);
        card.ApplySettings(model, "", "", meter, false);
        return (card, model.GetComponent<GrindModel>()!);
    }

    /// <summary>
    /// The offset is 0.1 - 1.1 p: 0.25 gives 0.1 - 0.275 = -0.175, and 1.5 gives 0.1 - 1.65 =
    /// -1.55. Bar and ring stop at 1 for the same input.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(0.25f, 0.25f, -0.175f)]
    [InlineData(1f, 1f, -1f)]
    [InlineData(1.5f, 1f, -1.55f)]
    public void A_card_shows_its_progress_on_the_bar_clamped_on_the_ring_and_on_the_model_unclamped(float progress, float bar, float offset)
    {
        var (card, model) = Card(0f);
        card.SetGrindProgress(progress, 1000f - progress * 1000f);

        var fill = card.Owner.Find(MenuCardLayout.PROGRESS_BAR + "/" + MenuCardLayout.PROGRESS_FILL)!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(bar, 1f), fill.AnchorMax);
        Assert.Equal(bar, card.Owner.FindComponentInSubtree<ProgressVisualizerImage>()!.image!.FillAmount);
        Assert.Equal(offset, model.mesh!.Material!.UvOffset(Material.BaseTextureProperty).Y, 5);
        Assert.Equal(3, card.visualizers.Length);
    }

    [Fact]
    public void ApplySettings_shows_the_meters_progress_and_rest_at_once_on_the_model_put_into_the_card()
    {
        var (card, model) = Card(0.5f);
        Assert.Same(model.Owner.Parent, card.graphicsHolder);
        Assert.Equal(0.5f, model.progress);
        // The label shows the amount left, 1000 - 500, and not a percentage.
        Assert.Equal("500", card.labelPercentage!.Text);

        // Copies of one model fill on their own materials.
        var (_, other) = Card(0.2f);
        Assert.NotSame(model.mesh!.SharedMaterial, other.mesh!.SharedMaterial);
        // Read only after the second card was filled: -0.45 here and -0.12 there show that filling
        // one copy did not move the other.
        Assert.Equal(0.1f - 1.1f * 0.5f, model.mesh.SharedMaterial!.UvOffset(Material.BaseTextureProperty).Y, 5);
        Assert.Equal(0.1f - 1.1f * 0.2f, other.mesh.SharedMaterial!.UvOffset(Material.BaseTextureProperty).Y, 5);
    }

    [Fact]
    public void A_visualiser_redraws_only_when_the_progress_changes()
    {
        var node = new Engine.Scenes.SceneObject("Counting");
        var visualizer = node.AddComponent<CountingVisualizer>();
        // Only the previous value is compared, so the last 0.2 is drawn again after 0.5, while the
        // two direct repeats are skipped.
        foreach (var p in new[] { 0.2f, 0.2f, 0.5f, 0.5f, 0.2f }) visualizer.SetProgress(p);
        Assert.Equal([0.2f, 0.5f, 0.2f], visualizer.Applied);
    }

    [Fact]
    public void A_fill_mesh_runs_its_texture_coordinate_from_the_line_at_its_bottom_to_past_it_at_its_top()
    {
        var mesh = GrindModels.FillMesh(ShipModelBuilder.HullMeshOf(ShipDesigns.Arrow), Vector3.UnitY);
        var ys = mesh.Vertices.Select(v => v.Y).ToArray();
        // Several vertices may share the lowest or highest Y; the first of them is enough, because
        // the coordinate depends on height alone.
        int low = Array.IndexOf(ys, ys.Min()), high = Array.IndexOf(ys, ys.Max());
        Assert.Equal(GrindModels.FILL_START, mesh.Uv[low].Y, 5);
        Assert.Equal(GrindModels.FILL_START + GrindModels.FILL_SPAN, mesh.Uv[high].Y, 5);
        // At progress p the offset 0.1 - 1.1 p puts the texture's line (0.5) at the height fraction p.
        Assert.Equal(0.5f, GrindModels.FILL_START + 0.1f, 5);
        // Together the two checks fix the start at 0.4 and the span at 1.1. A vertex at height
        // fraction h then reads 0.4 + 1.1 h + 0.1 - 1.1 p, which is 0.5 exactly when h equals p.
        Assert.Equal(0.5f, GrindModels.FILL_START + GrindModels.FILL_SPAN - 1f, 5);
    }
}
