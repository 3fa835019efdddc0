namespace Engine.Rendering;

/// <summary>Whether the window draws with 4x multisampling (smoother edges at up to twice the cost on a software renderer).</summary>
public enum MultisamplingMode
{
    /// <summary>On, unless the OpenGL renderer draws in software.</summary>
    Auto,
    On,
    Off,
}
