/*
 * Writes a motion clip's curve values onto a live object tree: active flags, transforms, UI
 * components and materials. For each curve, Apply gets the target through Resolve, evaluates the
 * curve and passes the value to Write, which blends it over what the target holds at that moment.
 * The arrays share one index, the curve's place in the clip, and carry found targets and retry
 * state from call to call. Found targets are kept without noting their root, so a binding must be
 * used with one tree; ClipPlayer makes a new binding for each cloned state.
 */
using Engine.Logging;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// A clip's curves resolved to the objects and components of one animated tree, so that
/// sampling every frame does no path lookups. Targets that disappear are looked up again.
/// </summary>
internal sealed class ClipBinding
{
    private readonly SceneObject?[] _objects;
    /// <summary>
    /// Stays null for Active and the transform properties, which need only the object, so null here
    /// does not by itself mean unresolved.
    /// </summary>
    private readonly Component?[] _components;
    private readonly bool[] _reported;
    /// <summary>
    /// Counts Resolve calls still to be skipped, not seconds. It starts at 0, so the first call
    /// searches at once.
    /// </summary>
    private readonly int[] _retryIn;

    public ClipBinding(MotionClip clip)
    {
        Clip = clip;
        // Sized once from the curve count: a clip that gained curves after this would make Apply
        // index past the arrays.
        _objects = new SceneObject?[clip.Curves.Count];
        _components = new Component?[clip.Curves.Count];
        _reported = new bool[clip.Curves.Count];
        _retryIn = new int[clip.Curves.Count];
    }

    public MotionClip Clip { get; }

    /// <summary>Writes the clip at play time <paramref name="local"/> into the tree, blended over what is there by <paramref name="weight"/>.</summary>
    public void Apply(SceneObject root, float local, float weight, bool warnings)
    {
        // Leaves before Resolve, so a clip without weight neither searches, warns nor uses up its
        // retry wait.
        if (weight <= 0f) return;
        var curves = Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            if (!Resolve(root, i, curve, warnings)) continue;
            float value = curve.Curve.Evaluate(local);
            // A switch cannot be half done: below half weight the old state stays, from 0.5 up the
            // new one is written in full.
            if (curve.IsDiscrete && weight < 0.5f) continue;
            Write(_objects[i]!, _components[i], curve, value, curve.IsDiscrete ? 1f : Math.Min(weight, 1f));
        }
    }

    /// <summary>
    /// Returns true when the curve's slots hold a live target, searching the tree only if they do
    /// not. A living target is not checked against its path again, so it stays bound even if it is
    /// moved in the tree.
    /// </summary>
    private bool Resolve(SceneObject root, int index, ClipCurve curve, bool warnings)
    {
        var obj = _objects[index];
        var component = _components[index];
        if (obj is { IsAlive: true } && (component is null || component.IsAlive) && (component != null || !NeedsComponent(curve.Property)))
            return true;

        // A missing target is looked for again now and then, not on every frame.
        if (_retryIn[index] > 0) { _retryIn[index]--; return false; }
        // A target that died after being bound has no wait pending, so it is searched for in the
        // same call.
        obj = curve.Path.Length == 0 ? root : root.Find(curve.Path);
        component = obj is null ? null : FindComponent(obj, curve.Property);
        bool ok = obj != null && (component != null || !NeedsComponent(curve.Property));
        _objects[index] = ok ? obj : null;
        _components[index] = ok ? component : null;
        // After a failure the next 30 calls return false and the 31st searches again.
        if (!ok) _retryIn[index] = 30;
        // The flag is set only when a warning is really logged, so turning warnings on later still
        // reports the curve, once per binding.
        if (!ok && warnings && !_reported[index])
        {
            _reported[index] = true;
            Log.Warning($"Clip '{Clip.Name}' on '{root.Path}': nothing to drive {curve.Property} at '{curve.Path}'.");
        }
        return ok;
    }

    /// <summary>
    /// Relies on the enum's order: Active and the transform properties come before RectWidth, all
    /// that need a component from there on. The ranges in FindComponent and Write rest on the same
    /// order.
    /// </summary>
    private static bool NeedsComponent(AnimatedProperty p) => p is >= AnimatedProperty.RectWidth;

    private static Component? FindComponent(SceneObject obj, AnimatedProperty property) => property switch
    {
        >= AnimatedProperty.RectWidth and <= AnimatedProperty.AnchorMaxY => obj.GetComponent<UiRect>(),
        >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA => obj.GetComponent<UiGraphic>(),
        AnimatedProperty.GroupAlpha => obj.GetComponent<UiAlphaGroup>(),
        AnimatedProperty.ImageFillAmount or AnimatedProperty.Sprite => obj.GetComponent<UiImage>(),
        >= AnimatedProperty.MaterialFloat => obj.GetComponent<MeshRenderer>(),
        _ => null,
    };

    /// <summary>
    /// Full weight returns the target itself, free of rounding from the sum.
    /// </summary>
    private static float Blend(float current, float target, float weight) =>
        weight >= 1f ? target : current + (target - current) * weight;

    private static void Write(SceneObject obj, Component? component, ClipCurve curve, float value, float w)
    {
        var t = obj.Transform;
        switch (curve.Property)
        {
            case AnimatedProperty.Active:
                obj.SetActive(value >= 0.5f);
                break;
            // Each axis has its own curve, so the whole vector is read, one axis changed and the
            // rest written back as they were.
            case AnimatedProperty.LocalPositionX: { var p = t.LocalPosition; p.X = Blend(p.X, value, w); t.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionY: { var p = t.LocalPosition; p.Y = Blend(p.Y, value, w); t.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionZ: { var p = t.LocalPosition; p.Z = Blend(p.Z, value, w); t.LocalPosition = p; break; }
            case AnimatedProperty.LocalRotationX: { var e = t.LocalEulerDegrees; e.X = BlendAngle(e.X, value, w); t.LocalEulerDegrees = e; break; }
            case AnimatedProperty.LocalRotationY: { var e = t.LocalEulerDegrees; e.Y = BlendAngle(e.Y, value, w); t.LocalEulerDegrees = e; break; }
            case AnimatedProperty.LocalRotationZ: { var e = t.LocalEulerDegrees; e.Z = BlendAngle(e.Z, value, w); t.LocalEulerDegrees = e; break; }
            case AnimatedProperty.LocalScaleX: { var s = t.LocalScale; s.X = Blend(s.X, value, w); t.LocalScale = s; break; }
            case AnimatedProperty.LocalScaleY: { var s = t.LocalScale; s.Y = Blend(s.Y, value, w); t.LocalScale = s; break; }
            case AnimatedProperty.LocalScaleZ: { var s = t.LocalScale; s.Z = Blend(s.Z, value, w); t.LocalScale = s; break; }
            case >= AnimatedProperty.RectWidth and <= AnimatedProperty.AnchorMaxY:
                WriteRect((UiRect)component!, curve.Property, value, w);
                break;
            case >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA:
            {
                var g = (UiGraphic)component!;
                // The distance from ColorR is the channel number: ColorB gives 2, which
                // WriteChannel maps to B.
                g.Color = WriteChannel(g.Color, curve.Property - AnimatedProperty.ColorR, value, w);
                break;
            }
            case AnimatedProperty.GroupAlpha:
            {
                var group = (UiAlphaGroup)component!;
                group.Alpha = Blend(group.Alpha, value, w);
                break;
            }
            case AnimatedProperty.ImageFillAmount:
            {
                var image = (UiImage)component!;
                image.FillAmount = Blend(image.FillAmount, value, w);
                break;
            }
            case AnimatedProperty.Sprite:
            {
                var sprites = curve.Sprites;
                if (sprites is null || sprites.Count == 0) break;
                // Rounds to the nearest index and holds it inside the list: with 4 sprites, 2.6
                // shows index 3 and so does 7.
                int index = Math.Clamp((int)MathF.Round(value), 0, sprites.Count - 1);
                ((UiImage)component!).Sprite = sprites[index];
                break;
            }
            case AnimatedProperty.MaterialFloat:
            {
                var material = ((MeshRenderer)component!).Material;
                // Resolve asks only for the renderer, so one without a material counts as found
                // and is passed over without a warning.
                if (material is null) break;
                // The name cannot be null here: ClipCurve's constructor rejects material curves
                // without one.
                material.SetFloat(curve.PropertyName!, Blend(material.GetFloat(curve.PropertyName!), value, w));
                break;
            }
            case >= AnimatedProperty.MaterialColorR:
            {
                var material = ((MeshRenderer)component!).Material;
                if (material is null) break;
                var c = material.GetColor(curve.PropertyName!, Color.White);
                material.SetColor(curve.PropertyName!, WriteChannel(c, curve.Property - AnimatedProperty.MaterialColorR, value, w));
                break;
            }
        }
    }

    private static void WriteRect(UiRect rect, AnimatedProperty property, float value, float w)
    {
        switch (property)
        {
            case AnimatedProperty.RectWidth: rect.SizeDelta = rect.SizeDelta with { X = Blend(rect.SizeDelta.X, value, w) }; break;
            case AnimatedProperty.RectHeight: rect.SizeDelta = rect.SizeDelta with { Y = Blend(rect.SizeDelta.Y, value, w) }; break;
            case AnimatedProperty.AnchoredPositionX: rect.AnchoredPosition = rect.AnchoredPosition with { X = Blend(rect.AnchoredPosition.X, value, w) }; break;
            case AnimatedProperty.AnchoredPositionY: rect.AnchoredPosition = rect.AnchoredPosition with { Y = Blend(rect.AnchoredPosition.Y, value, w) }; break;
            case AnimatedProperty.AnchorMinX: rect.AnchorMin = rect.AnchorMin with { X = Blend(rect.AnchorMin.X, value, w) }; break;
            case AnimatedProperty.AnchorMinY: rect.AnchorMin = rect.AnchorMin with { Y = Blend(rect.AnchorMin.Y, value, w) }; break;
            case AnimatedProperty.AnchorMaxX: rect.AnchorMax = rect.AnchorMax with { X = Blend(rect.AnchorMax.X, value, w) }; break;
            case AnimatedProperty.AnchorMaxY: rect.AnchorMax = rect.AnchorMax with { Y = Blend(rect.AnchorMax.Y, value, w) }; break;
        }
    }

    private static Color WriteChannel(Color c, int channel, float value, float w) => channel switch
    {
        0 => c with { R = Blend(c.R, value, w) },
        1 => c with { G = Blend(c.G, value, w) },
        2 => c with { B = Blend(c.B, value, w) },
        _ => c with { A = Blend(c.A, value, w) },
    };

    /// <summary>
    /// Turns the shorter way round. From 350 to 10 at weight 0.5, delta is 20 and the result 360,
    /// where a plain blend would swing back through 180. The result is not wrapped into 0 to 360.
    /// </summary>
    private static float BlendAngle(float current, float target, float w)
    {
        if (w >= 1f) return target;
        // The remainder keeps the sign of the difference, so 540 is added to make it positive
        // before the second remainder: -340 becomes 200, then 20. Delta lies from -180 up to, but
        // not including, 180.
        float delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return current + delta * w;
    }
}
