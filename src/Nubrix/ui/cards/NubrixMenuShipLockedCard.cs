/*
 * Adds a requirement line to the ship card: validation looks up its label and icon by name, and
 * SetUnlockReq then writes and tints whichever of the two was found.
 */
using Engine;
using Engine.UI;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A ship still locked, with what a run must reach to unlock it; a requirement not yet revealed reads "???" in grey.</summary>
public class NubrixMenuShipLockedCard : NubrixMenuShipCard
{
    public const string UNLOCK_TEXT = "UnlockText";
    public const string UNLOCK_REQ_ICON = "UnlockReqIcon";
    public const string SECRET = "???";

    public static readonly Color SecretTint = new(0.5f, 0.5f, 0.5f, 1f);

    public UiLabel? unlockReqText;
    public UiImage? unlockReqIcon;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        base.OnValidation(pResultHandler);
        unlockReqText = GetElement<UiLabel>("*/" + UNLOCK_TEXT);
        unlockReqIcon = GetElement<UiImage>("*/" + UNLOCK_REQ_ICON);
    }

    public void SetUnlockReq(string req)
    {
        // Only the exact text "???" gives grey; any other, such as "500", sets white explicitly,
        // so a card that showed the secret loses its grey when the requirement is revealed.
        var tint = req == SECRET ? SecretTint : Color.White;
        if (unlockReqText is not null)
        {
            unlockReqText.Text = req;
            unlockReqText.Color = tint;
        }
        if (unlockReqIcon is not null) unlockReqIcon.Color = tint;
    }
}
