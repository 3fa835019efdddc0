/*
 * Checks that a renderer gets its own material only on demand: reading Material makes a private
 * copy of the shared one, and from then on SharedMaterial returns that copy too. Assigning
 * SharedMaterial drops the copy, so the next read of Material starts again from the newly assigned
 * one. The remaining tests cover a material's texture transform and version counter, the fog
 * formulas and the layer name lookup. Each test builds its own objects, so their order does not
 * matter.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_renderers_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        var world = new World();
        var shared = new Material("lit") { Color = Color.Red };
        shared.SetFloat("_Power", 2);
        shared.SetUvOffset("_MainTex", new Vector2(0.25f, 0.5f));
        var a = world.CreateObject("a").AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read makes the copy. The colour and _Power are then changed on the copy alone,
        // which is why shared must still be red with a power of 2 below.
        var own = a.Material!;
        own.Color = Color.Blue;
        own.SetFloat("_Power", 3);

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(2, shared.GetFloat("_Power"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(new Vector2(0.25f, 0.5f), own.UvOffset("_MainTex"));
        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void A_copy_of_an_object_whose_renderer_owns_a_material_gets_its_own_copy_too()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("lit");
        r.Material!.Color = Color.Green;
        var copy = world.Instantiate(r.Owner).GetComponent<MeshRenderer>()!;
        // Were the two renderers using one material, this write would turn the first renderer's
        // green to black.
        copy.Material!.Color = Color.Black;
        Assert.Equal(Color.Green, r.Material!.Color);
        Assert.NotSame(r.Material, copy.Material);
    }

    [Fact]
    public void After_another_shared_material_is_assigned_the_own_material_is_a_copy_of_that_one()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("lit") { Color = Color.Red };
        var first = r.Material!;
        var highlight = new Material("unlit") { Color = Color.Green };
        r.SharedMaterial = highlight;
        Assert.False(r.HasOwnMaterial);

        var second = r.Material!;
        second.Color = Color.Blue;
        Assert.NotSame(first, second);
        Assert.Same(second, r.SharedMaterial);
        // The first copy was "lit", so the shader name shows that the second was made from
        // highlight and not from the earlier copy.
        Assert.Equal("unlit", second.Shader);
        Assert.Equal(Color.Green, highlight.Color);

        r.SharedMaterial = null;
        Assert.Null(r.Material);
        Assert.False(r.HasOwnMaterial);
    }

    [Fact]
    public void Texture_scale_and_offset_default_to_identity_and_bump_the_version()
    {
        var m = new Material("lit");
        // The scale is packed in X and Y and the offset in Z and W; a property that was never set
        // reads as scale 1, offset 0.
        Assert.Equal(new Vector4(1, 1, 0, 0), m.UvTransform("_Lines"));
        int version = m.Version;
        m.BaseUvScale = new Vector2(2, 4);
        m.BaseUvOffset = new Vector2(0.5f, 0);
        Assert.Equal(new Vector4(2, 4, 0.5f, 0), m.UvTransform(Material.BaseTextureProperty));
        Assert.True(m.Version > version);
        var tex = new Texture2D(4, 4, "grading");
        m.BaseTexture = tex;
        Assert.Same(tex, m.GetTexture<Texture2D>("_MainTex"));
        m.BaseTexture = null;
        Assert.False(m.HasTexture("_MainTex"));
    }

    /// <summary>
    /// Linear fog is (distance - start) / (end - start) held to 0..1: (60 - 10) / 100 = 0.5.
    /// Exponential is 1 - e^-(density * distance), so 1 - e^-1 = 0.6321; the squared mode squares
    /// the product first, so 0.1 * 5 gives 1 - e^-0.25 = 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 5f, 0f)]
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 500f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.1f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.1f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.1f, 5f, 0.2212f)]
    public void Fog_factor_follows_the_mode(FogMode mode, float start, float end, float density, float distance, float expected)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogStart = start, FogEnd = end, FogDensity = density };
        Assert.Equal(expected, settings.FogFactor(distance), 3);
        settings.FogEnabled = false;
        Assert.Equal(0f, settings.FogFactor(distance));
    }

    [Fact]
    public void Layer_names_resolve_to_indices_and_masks()
    {
        Assert.Equal(Layers.Gui3D, Layers.IndexOf("3DGUI"));
        Assert.Equal("3DGUI", Layers.NameOf(Layers.Gui3D));
        Assert.Equal(-1, Layers.IndexOf("nope"));
        Assert.Equal(-1, Layers.IndexOf(""));
        // "3DGUI" gives bit 8 and "Default" bit 0, while the unknown name adds no bit instead of
        // failing.
        Assert.Equal((1 << 8) | 1, Layers.MaskOf("3DGUI", "Default", "nope"));
    }
}
