/*
 * Checks how the multisampling setting is decided and how it gets from the command line to the
 * host options. In Auto the policy goes by the renderer's name, while On and Off are followed
 * whatever the name is. Parse returns options and a null error, or null options and a message.
 */
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MultisamplingPolicyTests
{
    /// <summary>
    /// In Auto a null name counts as a hardware renderer, so multisampling stays on.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MultisamplingMode.Auto, false)]
    [InlineData("softpipe", MultisamplingMode.Auto, false)]
    [InlineData("Software Rasterizer", MultisamplingMode.Auto, false)]
    [InlineData("swrast", MultisamplingMode.Auto, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", MultisamplingMode.Auto, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", MultisamplingMode.Auto, true)]
    [InlineData(null, MultisamplingMode.Auto, true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", MultisamplingMode.On, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", MultisamplingMode.Off, false)]
    public void Multisampling_is_off_on_a_software_renderer_unless_asked_for_and_an_explicit_choice_wins(string? renderer, MultisamplingMode mode, bool expected) =>
        Assert.Equal(expected, MultisamplingPolicy.Decide(mode, renderer));

    /// <summary>
    /// With no arguments the mode is Auto, the same as asking for it by name.
    /// </summary>
    [Theory]
    [InlineData(new string[0], MultisamplingMode.Auto)]
    [InlineData(new[] { "--msaa", "auto" }, MultisamplingMode.Auto)]
    [InlineData(new[] { "--msaa", "on" }, MultisamplingMode.On)]
    [InlineData(new[] { "--msaa", "off", "--frames", "3" }, MultisamplingMode.Off)]
    public void The_msaa_option_reaches_the_host_options(string[] args, MultisamplingMode expected)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, options!.ToHostOptions().Multisampling);
    }

    /// <summary>
    /// The cases are a missing value, an unknown one, one in the wrong case, and another option
    /// standing where the value belongs.
    /// </summary>
    [Theory]
    [InlineData("--msaa")]
    [InlineData("--msaa", "4")]
    [InlineData("--msaa", "ON")]
    [InlineData("--msaa", "--frames")]
    public void A_bad_msaa_value_is_one_line_naming_the_choices(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.Contains("--msaa needs auto", error);
    }
}
