/*
 * Adds the slot's item type to the fields the Grindable helpers read and write, under the same key
 * both ways.
 */
using OxlJSON;

/// <summary>A power slot, unlocked by grinding, holding one power item type.</summary>
public class SlotItem : Grindable
{
    public InventoryItem.Type itemType;
    public int id;

    public override string identifierString => "Slot_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void CopyFromJSON(JSONNode pNode)
    {
        var read = Reader(pNode);
        ReadGrindable(read);
        itemType = read.Enum("itemType", itemType);
    }

    public override JSONNode CreateJSONNode()
    {
        var node = new JSONNode();
        WriteGrindable(node);
        // Stored as a number, so renumbering InventoryItem.Type would change what existing saves
        // mean.
        node["itemType"].asInt = (int)itemType;
        return node;
    }
}
