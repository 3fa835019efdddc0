using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// Builds the lights of a level's depot zone: beacons on both sides of the slow stretch, off until
/// the camera reaches the zone (a scenery trigger at its start switches them on) and off again
/// once it leaves (a second trigger at its end), so the lit posts mark where the ride slows.
/// </summary>
public static class DepotLightsBuilder
{
    public const FxGradingStripe STRIPE = FxGradingStripe.Stripe10;
    public const string LIGHTS = "Depot Lights";
    public const string ON = "Depot ACTIVATE";
    public const string OFF = "Depot DEACTIVATE";
    public const float SPACING = 30f;
    public const float SIDE = 24f;
    public const float POST_HEIGHT = 14f;
    /// <summary>The trigger's box: wide and tall enough that the camera cannot miss it, deep enough for the fastest physics step.</summary>
    public static readonly Vector3 TriggerSize = new(60f, 60f, 8f);

    /// <summary>The lights and their two triggers; none when the layout has no depot zone.</summary>
    public static SceneObject? Build(World pWorld, SceneObject pParent, SceneryTrack pTrack, LevelLayout pLayout, SceneryMeshes pMeshes)
    {
        float start = -1f, end = -1f;
        foreach (var e in pLayout.shipEvents)
        {
            if (e.type == EventNode.Type.DEPOT_MODE_START) start = e.time;
            else if (e.type == EventNode.Type.DEPOT_MODE_END) end = e.time;
        }
        if (start < 0f || end <= start) return null;

        var lights = pWorld.CreateObject(LIGHTS, pParent);
        var builder = new SceneryMeshBuilder(LIGHTS);
        for (float s = start; s <= end; s += SPACING)
            foreach (int sign in (ReadOnlySpan<int>)[1, -1])
            {
                var place = pTrack.Beside(s, SIDE, sign, POST_HEIGHT, POST_HEIGHT * SceneryTrack.FOOT_DEPTH - 6f, out _);
                builder.Begin(place, STRIPE, 0f, POST_HEIGHT);
                builder.Beam(Vector3.Zero, new Vector3(0f, POST_HEIGHT, 0f), 0.5f);
                builder.Gem(new Vector3(0f, POST_HEIGHT + 1.2f, 0f), 1f, 1.2f);
            }
        var renderer = lights.AddComponent<MeshRenderer>();
        renderer.Mesh = pMeshes.Own(builder.Finish());
        renderer.SharedMaterial = FxMaterialManager.GetMaterial(STRIPE, lines: true);

        Trigger(pWorld, pParent, pTrack, ON, start, lights, on: true);
        Trigger(pWorld, pParent, pTrack, OFF, end + SPACING, lights, on: false);
        return lights;
    }

    private static void Trigger(World pWorld, SceneObject pParent, SceneryTrack pTrack, string pName, float pAt, SceneObject pLights, bool on)
    {
        var volume = pWorld.CreateObject(pName, pParent);
        pTrack.At(pAt, out var at, out var frame);
        volume.Transform.SetPositionAndRotation(at, frame);
        volume.AddComponent<BoxVolume>().Size = TriggerSize;
        var trigger = new SetActiveTrigger
        {
            Objects = [pLights],
            OnEnterSetActiveValue = on,
            ActiveStateOnStart = on ? SetActiveTrigger.StartAction.Inactivate : SetActiveTrigger.StartAction.Nothing,
        };
        volume.AddComponent(trigger);
    }
}
