namespace Nubrix.Synth;

/// <summary>A note placed on the loop's step grid; <see cref="Note"/> is -1 for a drum at its patch's own pitch.</summary>
public readonly record struct SequencedNote(int Step, int Steps, int Note, float Velocity);
