using Engine.Animation;
using Engine.Scenes;

/// <summary>Sets the playback speed of one clip state at its first run.</summary>
public class AnimationSpeed : Component
{
    public ClipPlayer? anim;
    public string animName = "";
    public float speed = 1f;

    protected override void OnFirstFrame()
    {
        if (anim?.GetState(animName) is { } state) state.Speed = speed;
    }
}
