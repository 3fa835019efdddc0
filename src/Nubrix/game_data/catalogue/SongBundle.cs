/// <summary>A song pack of the catalogue, unlocked as one entry.</summary>
public class SongBundle : Grindable
{
    public string packNameKey = "";
    public string artistNameKey = "";
    public Song[] songs = [];

    public string GetPackName() => GameConfig.TranslateOrKey(packNameKey);

    public string GetArtistName() => GameConfig.TranslateOrKey(artistNameKey);
}
