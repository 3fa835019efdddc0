/// <summary>How a run and the menus read a song.</summary>
public interface ISongInfo
{
    string identifierString { get; }

    string GetTrackName();

    string GetArtistName();

    string GetAudioItemString();
}
