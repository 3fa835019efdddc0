namespace Nubrix.Tests.audio.Game;

/// <summary>The run's sound players keep static state (the beat vector, the active effect player, the listener list): their tests run one at a time.</summary>
[CollectionDefinition(nameof(GameAudioStatics), DisableParallelization = true)]
public sealed class GameAudioStatics;
