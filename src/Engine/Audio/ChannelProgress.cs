namespace Engine.Audio;

/// <summary>
/// What a sound source reads back of its <see cref="MixerChannel"/> after a mix: the last of its
/// commands carried out, the clip's position and frames played (fixed point), where its start
/// began, up to which output frame it was mixed, and the recent output with its write position.
/// </summary>
internal readonly record struct ChannelProgress(
    int Applied, long Position, long Played, long StartPlayed, long StartFrame, long MixedTo, float[]? History, int HistoryWrite)
{
    public static readonly ChannelProgress None = new(-1, 0, 0, 0, 0, 0, null, 0);
}
