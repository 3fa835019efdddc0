using Nubrix.UI.Kit;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>The best score as a card: its title and the score grouped by thousands in the selected language; no model.</summary>
public class NubrixMenuHighscoreSummaryCard : NubrixMenuIconCard
{
    public override string templateHolderName => "";

    public void ApplyHighscoreSummaryCardSettings(string pTitle, int pScore, bool useAttention, Action? pOnClick) =>
        SetIconAndLabels(null, pTitle, NumberText.Grouped(pScore), useAttention, pOnClick);
}
