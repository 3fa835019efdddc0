using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;

namespace Tarnwick.Privacy;

/// <summary>
/// The page view of the consent screen: it fills its texts and buttons, found by category,
/// from one section, and reports the answer buttons to <see cref="OnInteractSection"/>. Hidden
/// until a page is shown.
/// </summary>
public sealed class UISection : Component
{
    public const string PAGINA_FORMAT = "{0}/{1}";

    /// <summary>Where the page's answer buttons report; set by the navigator that pages through it.</summary>
    public Action<UIElement.Category> OnInteractSection = static pCategory => Log.Warning($"[Unhandled] OnInteractSection {pCategory}");

    protected override void OnCreated() => Owner.SetActive(false);

    /// <summary>Shows <paramref name="pSection"/> as page <paramref name="pPagina"/> of <paramref name="pTotal"/>.</summary>
    public void Initialize(SectionAsset pSection, int pPagina, int pTotal)
    {
        Owner.SetActive(true);
        string pagina = string.Format(CultureInfo.InvariantCulture, PAGINA_FORMAT, pPagina, pTotal);
        foreach (var text in GetElementsByCategory<UIText>(UIElement.Category.PAGINA)) text.SetText(pagina);
        foreach (var text in GetElementsByCategory<UIText>(UIElement.Category.TITLE)) text.SetText(pSection.title);
        foreach (var text in GetElementsByCategory<UIText>(UIElement.Category.BODY)) text.SetText(pSection.body);
        foreach (var text in GetElementsByCategory<UIText>(UIElement.Category.CTA)) text.SetText(pSection.cta);
        SetUpAnswers(UIElement.Category.CONTINUE, pSection.enableContinue);
        SetUpAnswers(UIElement.Category.DECLINE, pSection.enableDecline);
        SetUpAnswers(UIElement.Category.APPROVE, pSection.enableApprove);
        // Whether a page offers read-more is the screen's choice, made when it is built.
        foreach (var button in GetElementsByCategory<UIButton>(UIElement.Category.READ_MORE))
            button.OnInteract = static _ => PrivacyHandler.OnPrivacyInteract.Invoke(InteractState.READ_MORE);
    }

    /// <summary>One step: the page shows.</summary>
    public IEnumerator ShowUI()
    {
        Owner.SetActive(true);
        yield return null;
    }

    /// <summary>One step: the page hides.</summary>
    public IEnumerator HideUI()
    {
        if (Owner.IsActiveSelf) Owner.SetActive(false);
        yield return null;
    }

    /// <summary>The elements of type <typeparamref name="T"/> under the page, hidden ones included, whose category is <paramref name="pCategory"/>.</summary>
    public List<T> GetElementsByCategory<T>(UIElement.Category pCategory) where T : UIElement
    {
        var found = Owner.FindComponentsInSubtree<T>(includeInactive: true);
        found.RemoveAll(e => e.category != pCategory);
        return found;
    }

    private void SetUpAnswers(UIElement.Category pCategory, bool pOffered)
    {
        foreach (var button in GetElementsByCategory<UIButton>(pCategory))
        {
            button.OnInteract = OnInteractSection;
            button.SetEnabled(pOffered);
        }
    }
}
