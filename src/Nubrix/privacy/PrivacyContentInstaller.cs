using System.Globalization;
using Engine;
using Tarnwick.Privacy;

/// <summary>The consent gate's content: the consent scene and its sections.</summary>
public sealed class PrivacyContentInstaller : INubrixContentInstaller
{
    public void Install(World world) => PrivacyContent.Install(world, CultureInfo.CurrentUICulture);
}
