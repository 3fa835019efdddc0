/// <summary>
/// Where the level scene's components run in a frame: the game root decides, the ship steers,
/// the level moves the walker (which drives the spawner and the event tracks), the track objects
/// follow their distances, then the strum marker and the tube take the ship's roll. The follow
/// camera runs in the late phase after all of them, but ahead of the labels and trails that are
/// placed at world points, so that those see where the camera ended up.
/// </summary>
public static class GameplayUpdateOrder
{
    public const int GameRoot = -400;
    public const int Ship = -300;
    public const int Level = -200;
    public const int TrackObjects = 0;
    public const int Strum = 100;
    public const int Tube = 200;
    public const int Camera = 9000;
}
