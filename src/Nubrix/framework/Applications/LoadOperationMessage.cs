namespace Tarnwick.Applications;

/// <summary>Yielded by a preload or unload routine that must really wait, to hand the rest of a state change to the loading state.</summary>
public enum LoadOperationMessage
{
    DO_PRELOAD_STATE = 0,
}
