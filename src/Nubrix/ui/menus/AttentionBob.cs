using System.Numerics;
using Engine.Scenes;

namespace Tarnwick.Modules.NubrixMainMenus;

/// <summary>Bobs its object along <see cref="direction"/> and back, on unscaled time, to draw the eye to what it points at.</summary>
public sealed class AttentionBob : Component
{
    public Vector2 direction = new(0f, -10f);
    public float cyclesPerSecond = 1.4f;

    protected override void OnFrame()
    {
        float wave = 0.5f - 0.5f * MathF.Cos((float)World.Time.UnscaledTime * cyclesPerSecond * 2f * MathF.PI);
        Transform.LocalPosition = new Vector3(direction * wave, 0f);
    }

    protected override void OnDisabled() => Transform.LocalPosition = Vector3.Zero;
}
