namespace Engine.Services;

/// <summary>An opener for tests: keeps every address it was given.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Result { get; set; } = true;

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return Result;
    }
}
