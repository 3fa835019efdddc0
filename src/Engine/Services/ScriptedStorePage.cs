namespace Engine.Services;

/// <summary>A store page for tests: counts opens and answers <see cref="Result"/>.</summary>
public sealed class ScriptedStorePage : IStorePage
{
    public int Opens { get; private set; }

    public bool Result { get; set; } = true;

    public bool Open()
    {
        Opens++;
        return Result;
    }
}
