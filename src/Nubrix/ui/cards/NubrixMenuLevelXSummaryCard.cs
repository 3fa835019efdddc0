namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A level summary whose template carries its own picture and texts: it binds no labels and no model holder.</summary>
public class NubrixMenuLevelXSummaryCard : NubrixMenuIconCard
{
    public override string labelBigName => "";

    public override string labelSmallName => "";

    public override string templateHolderName => "";
}
