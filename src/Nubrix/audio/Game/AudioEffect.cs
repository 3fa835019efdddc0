using Engine.Audio;

/// <summary>One slot of the run's effect table: which source plays which clip, how loud, once or looping.</summary>
[Serializable]
public class AudioEffect
{
    public AudioEffects Effect;
    public int Source;
    public float Volume = 1f;
    public AudioEffectPlayMode PlayMode;
    public SoundClip? Clip;
}
