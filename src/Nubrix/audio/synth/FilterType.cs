/*
 * Names the filter choices for a PatchLayer, whose default is None.
 */
namespace Nubrix.Synth;

public enum FilterType
{
    None,
    Lowpass,
    Highpass,
    Bandpass,
}
