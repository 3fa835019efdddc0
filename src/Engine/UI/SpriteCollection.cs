namespace Engine.UI;

/// <summary>A named set of sprites looked up by name, ignoring case.</summary>
public sealed class SpriteCollection
{
    private readonly List<Sprite> _sprites = [];

    public SpriteCollection(string name, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        if (sprites != null) _sprites.AddRange(sprites);
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    /// <summary>The first sprite of that name, ignoring case; null when none has it.</summary>
    public Sprite? Find(string name)
    {
        foreach (var s in _sprites)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
