/*
 * Puts small layout and model components on nodes and lets the engine run them. Fields such as
 * targetRect, _model or shipIndex are set first, then Live adds the root to the scene and steps
 * one frame, so the components start with their settings in place. The tests then read sizes,
 * transforms, layers and children, or the errors the driver collected. Menu3DShip also needs its
 * model template registered under the name from the ship catalogue, which RegisterShipModel does.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;

namespace Nubrix.Tests.ui.layout;

/// <summary>The small components menu and popup scenes put on their nodes, run on the engine's own events.</summary>
public sealed class LayoutComponentTests
{
    private static SceneObject Live(WorldDriver driver, SceneObject root)
    {
        driver.World.Scenes.Active.AddRoot(root);
        driver.Step();
        return root;
    }

    [Fact]
    public void Copying_one_axis_of_another_rectangle_keeps_the_other_axis_and_a_layout_element_gets_it_as_its_minimum()
    {
        using var driver = new WorldDriver();
        var canvas = UiKit.Canvas(null, "Canvas", CanvasOrder.Menu);
        var target = UiKit.Node(canvas.Frame, "Target", UiPlace.Center(300, 120)).GetComponent<UiRect>()!;
        var copier = UiKit.Node(canvas.Frame, "Copier", UiPlace.Center(50, 70));
        // Only width is switched on, so the result is 300 + 10 = 310 wide and the copier's own
        // height of 70 stays.
        var copy = copier.AddComponent<CopyScaleFromOtherUI>();
        (copy.targetRect, copy.width, copy.extraWidth) = (target, true, 10f);
        var column = UiKit.Column(canvas.Frame, "Column", UiPlace.Center(400, 400));
        var element = UiKit.Node(column.Object, "Cell", UiPlace.InGroup());
        element.AddComponent<UiLayoutElement>();
        // Here only height is copied: 120 + 6 = 126 becomes the minimum height, while the minimum
        // width keeps its unset value of -1.
        var toElement = element.AddComponent<CopyScaleFromOtherUIToLayoutElement>();
        (toElement.targetRect, toElement.height, toElement.extraHeight) = (target, true, 6f);
        Live(driver, canvas.Object);
        // A further frame runs after Live, so the column can lay out its cell with the copied
        // minimum before sizes are read.
        driver.Step();

        Assert.Equal(new Vector2(310, 70), copier.GetComponent<UiRect>()!.Rect.Size);
        Assert.Equal((-1f, 126f), (element.GetComponent<UiLayoutElement>()!.MinWidth, element.GetComponent<UiLayoutElement>()!.MinHeight));
        // The cell's real height is checked too, because a minimum on the element has an effect
        // only when the column applies it.
        Assert.Equal(126f, element.GetComponent<UiRect>()!.Height, 2);
    }

    [Fact]
    public void A_level_model_is_tipped_into_the_canvas_and_turns_a_quarter_in_two_seconds_of_game_time()
    {
        using var driver = new WorldDriver();
        var holder = new SceneObject("LevelHolder");
        var model = new SceneObject("Ring");
        model.SetParent(holder);
        // The model starts off centre so that the zero position below must come from the
        // presenter.
        model.Transform.LocalPosition = new Vector3(3, 4, 5);
        var presenter = holder.AddComponent<Menu3DLevel>();
        presenter._model = model;
        var part = new SceneObject("Part");
        part.SetParent(model);
        Live(driver, holder);

        Assert.Equal(new Vector3(100), holder.Transform.LocalScale);
        Assert.Equal(Layers.Gui3D, model.Layer);
        // The presenter sets the layer on the model node alone, so its child keeps the default
        // one.
        Assert.Equal(Layers.Default, part.Layer);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        // Live has already used one frame, so one frame less is stepped to reach two seconds in
        // all. 90 degrees in that time is 45 a second.
        driver.StepSeconds(2f - driver.FrameSeconds);
        Assert.Equal(90f, presenter._rotation, 1);
        // After a quarter turn the model's X axis has no X component left, which confirms that the
        // angle reaches the transform and not just the field.
        var turned = Vector3.Transform(Vector3.UnitX, model.Transform.LocalRotation);
        Assert.Equal(0f, turned.X, 2);

        // With game time stopped, ten frames must add nothing to the angle.
        driver.World.Time.TimeScale = 0f;
        driver.Step(10);
        Assert.Equal(90f, presenter._rotation, 1);
    }

    /// <summary>
    /// The model has one active and one inactive child, so a test can see which of them a layer
    /// change reaches.
    /// </summary>
    private static void RegisterShipModel(WorldDriver driver, string name)
    {
        var model = new SceneObject("Model");
        new SceneObject("Hull").SetParent(model);
        var spare = new SceneObject("Spare");
        spare.SetParent(model);
        spare.SetActive(false);
        driver.World.Content.RegisterTemplate(new Template(name, model));
    }

    [Fact]
    public void Each_activation_of_a_ship_presenter_makes_a_fresh_copy_on_the_interface_layer_and_each_deactivation_removes_it()
    {
        using var driver = new WorldDriver();
        var ship = GameConfig.Instance!.ships[0];
        // Registered before the holder goes live, because the presenter makes its copy when it is
        // activated and logs an error if the template is missing.
        RegisterShipModel(driver, ship.modelTemplate);
        var holder = new SceneObject("ShipHolder");
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var presenter = holder.AddComponent<Menu3DShip>();
        Live(driver, holder);

        var first = presenter._model!;
        Assert.Same(holder, first.Parent);
        Assert.Equal(new Vector3(100), holder.Transform.LocalScale);
        Assert.Equal((Vector3.Zero, Vector3.One), (first.Transform.LocalPosition, first.Transform.LocalScale));
        // The copy and its active child move to the interface layer, while the inactive child
        // keeps the default one.
        Assert.Equal([Layers.Gui3D, Layers.Gui3D, Layers.Default], new[] { first, first.Find("Hull")!, first.Find("Spare")! }.Select(o => o.Layer));

        // Deactivation both destroys the copy and clears the field, so the presenter never holds a
        // dead model.
        holder.SetActive(false);
        driver.Step();
        Assert.False(first.IsAlive);
        Assert.Null(presenter._model);
        holder.SetActive(true);
        driver.Step();
        Assert.NotSame(first, presenter._model);
        // A single child shows that the old copy is really gone and that switching back on did not
        // add a second one beside it.
        Assert.Single(holder.Children);
        driver.AssertNoErrors();
    }

    /// <summary>
    /// One index below the first ship and one expected to lie beyond the last, so both ends of the
    /// range check are exercised.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_ship_index_outside_the_catalogue_is_logged_and_shows_no_model(int index)
    {
        using var driver = new WorldDriver();
        var holder = new SceneObject("ShipHolder");
        holder.AddComponent<Menu3DShip>().shipIndex = index;
        Live(driver, holder);

        Assert.Null(holder.GetComponent<Menu3DShip>()!._model);
        Assert.Empty(holder.Children);
        // Exactly one error is allowed. It names the index and the node, so whoever reads the log
        // can find the wrong holder.
        var error = Assert.Single(driver.Errors);
        Assert.Contains($"shipIndex {index}", error);
        Assert.Contains("ShipHolder", error);
    }

    [Fact]
    public void A_ship_whose_model_is_not_registered_is_logged_and_shows_no_model()
    {
        using var driver = new WorldDriver();
        var holder = new SceneObject("ShipHolder");
        // shipIndex keeps its default, which selects ships[0]. The index is valid, so the error
        // must come from the unregistered template, and it has to name it.
        holder.AddComponent<Menu3DShip>();
        Live(driver, holder);
        Assert.Empty(holder.Children);
        Assert.Contains(GameConfig.Instance!.ships[0].modelTemplate, Assert.Single(driver.Errors));
    }

    [Fact]
    public void A_centred_node_sits_at_its_parent_origin()
    {
        using var driver = new WorldDriver();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.SetParent(parent);
        // The offset gives the component something to undo; a child already at zero would pass
        // without it.
        child.Transform.LocalPosition = new Vector3(7, 8, 9);
        child.AddComponent<CenterSceneObject>();
        Live(driver, parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }
}
