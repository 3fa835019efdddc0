/// <summary>
/// Selects whether AudioManager plays a slot once or restarts it looping.
/// </summary>
public enum AudioEffectPlayMode
{
    OneShot = 0,
    Loop = 1,
}
