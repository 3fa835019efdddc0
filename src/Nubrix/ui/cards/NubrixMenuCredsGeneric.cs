namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>A card that shows an amount of creds, as "x" and the amount its caller formatted.</summary>
public class NubrixMenuCredsGeneric : NubrixMenuIconCard
{
    public void Init(string amount)
    {
        if (labelBig is not null) labelBig.Text = "x" + amount;
    }
}
