using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// The audio band of a song card: its bars rise and fall out of step while the band shows, on
/// the unscaled clock, so it moves while a song previews whatever the game's time scale.
/// </summary>
public sealed class AudioBandMotion : Component
{
    public float minHeight = 12f;
    public float maxHeight = 50f;
    public float speed = 7f;

    /// <summary>The bars, set by the card's builder.</summary>
    public UiRect[] bars = [];

    private float _time;

    protected override void OnFrame()
    {
        _time += World.Time.UnscaledDeltaTime;
        for (int i = 0; i < bars.Length; i++)
        {
            // Each bar at its own rate, so the band never moves as one block.
            float wave = 0.5f + 0.5f * MathF.Sin(_time * speed * (1f + 0.23f * i) + i * 1.7f);
            var size = bars[i].SizeDelta;
            bars[i].SizeDelta = new Vector2(size.X, minHeight + (maxHeight - minHeight) * wave);
        }
    }
}
