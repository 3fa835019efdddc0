using System.Collections;

namespace Tarnwick.Privacy;

/// <summary>
/// Pages through a fixed list of sections on one page view. Its moves are step routines run
/// by the consent handler; each step that waits costs a frame, so the old page goes before the
/// new one comes.
/// </summary>
public sealed class SectionNavigator
{
    public readonly SectionAsset[] sections;
    public readonly UISection ui;

    /// <summary>The page shown, -1 before the first.</summary>
    public int currentSectionIndex = -1;

    public SectionNavigator(SectionAsset[] pSections, UISection pUi, Action<UIElement.Category, SectionAsset?> pOnInteractSection)
    {
        sections = pSections ?? [];
        ui = pUi;
        ui.OnInteractSection = pCategory => pOnInteractSection(pCategory, CurrentSection);
    }

    /// <summary>The section on the page; none before the first page.</summary>
    public SectionAsset? CurrentSection => IsValid(currentSectionIndex) ? sections[currentSectionIndex] : null;

    public bool HasNext => currentSectionIndex < sections.Length - 1;

    public bool HasPrev => currentSectionIndex > 0;

    public int PaginaCurrent => currentSectionIndex + 1;

    public int PaginaTotal => sections.Length;

    public IEnumerator First()
    {
        currentSectionIndex = -1;
        yield return Next();
    }

    /// <summary>The next page; on the last page nothing happens.</summary>
    public IEnumerator Next()
    {
        if (!HasNext) yield break;
        yield return HideUI();
        if (SetSectionByIndex(currentSectionIndex + 1)) yield return ShowUI();
    }

    /// <summary>The previous page; on the first page nothing happens.</summary>
    public IEnumerator Prev()
    {
        if (!HasPrev) yield break;
        yield return HideUI();
        if (SetSectionByIndex(currentSectionIndex - 1)) yield return ShowUI();
    }

    public IEnumerator ShowUI()
    {
        if (CurrentSection is not { } section) yield break;
        ui.Initialize(section, PaginaCurrent, PaginaTotal);
        yield return ui.ShowUI();
    }

    public IEnumerator HideUI()
    {
        yield return ui.HideUI();
    }

    public bool SetSectionByIndex(int pIndex)
    {
        if (!IsValid(pIndex)) return false;
        currentSectionIndex = pIndex;
        return true;
    }

    private bool IsValid(int pIndex) => pIndex >= 0 && pIndex < sections.Length;
}
