using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Tarnwick.Globalization;

namespace Tarnwick.Privacy;

/// <summary>
/// Beside a button: a click shows every privacy page again in the game's language, through the
/// consent handler kept from the gate; the options' privacy entry is one.
/// </summary>
public sealed class PrivacyReviewButton : Component
{
    private bool _toldMissing;

    protected override void OnEnabled() => GetComponent<UiPushButton>()?.OnClick.AddListener(Open);

    protected override void OnDisabled() => GetComponent<UiPushButton>()?.OnClick.RemoveListener(Open);

    private void Open()
    {
        if (World.FindComponent<PrivacyHandler>() is { } handler)
        {
            handler.ShowReview(Globalizer.selectedLanguage);
            return;
        }
        if (_toldMissing) return;
        _toldMissing = true;
        Log.Warning($"'{Owner.Path}' found no consent handler (the game started without its consent gate); the privacy pages cannot be shown.");
    }
}
