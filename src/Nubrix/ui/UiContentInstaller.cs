using Engine;

/// <summary>The screens' content: the menu, popup, store, loading-screen and HUD modules and their card and popup templates.</summary>
public sealed class UiContentInstaller : INubrixContentInstaller
{
    public void Install(World world) => UiContent.Install(world);
}
