using System.Collections;
using Engine.Scenes;

/// <summary>Moves nodes back to the world positions they had when the sequence was created, plus an offset each.</summary>
public partial class ResetOriginalPositionSequence : TarnSequence
{
    public Item[] itemList = [];

    public override void Initialize()
    {
        length = 0f;
        foreach (var item in itemList ??= [])
            if (item?.target != null) item.origin = item.target.Position;
    }

    public override void PreSequence() { }

    public override IEnumerator SequenceRoutine()
    {
        foreach (var item in itemList)
            if (item?.target != null) item.target.Position = item.origin + item.offset;
        yield return null;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // Entries are authored objects: the copy needs its own, pointing into the copied tree.
        var copies = new Item[itemList.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            var item = itemList[i];
            copies[i] = item is null ? new Item() : new Item { target = item.target is null ? null : map.Map(item.target), offset = item.offset, origin = item.origin };
        }
        itemList = copies;
    }
}
