using Engine;

public partial class LightFromToTweenSequence
{
    /// <summary>A light's colour and intensity.</summary>
    public sealed class LightSettings
    {
        public Color color = Color.White;
        public float intensity = 1f;
    }
}
