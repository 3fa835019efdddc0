/*
 * Collects the children of a base object at validation, hides them in Init, then shows as many as
 * the requested count, firing one animator trigger for each newly shown child.
 */
using Engine.Animation;
using Engine.Scenes;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

/// <summary>Shows one bonus dolphin per FX level and spins each newly shown one.</summary>
public class DolphinController : PVComponent
{
    public const string SpinTrigger = "#spin";

    public Transform? dolphinBase;
    public List<SceneObject> dolphins = [];
    public GraphAnimator? animator;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        animator = GetElement<GraphAnimator>();
        dolphinBase = FindTransform("*/DolphinGrp");
        // Cleared before refilling, so a repeated validation adds no duplicates and a missing base
        // leaves an empty list.
        dolphins.Clear();
        if (dolphinBase is null) return;
        foreach (var child in dolphinBase.Owner.Children) dolphins.Add(child);
    }

    public void Init()
    {
        foreach (var dolphin in dolphins) dolphin.SetActive(false);
    }

    public void SetActiveDolphinCount(int count)
    {
        int i = 0;
        for (; i < count && i < dolphins.Count; i++)
        {
            // Children already shown are skipped: going from 2 to 3 fires the trigger once, for
            // index 2.
            if (dolphins[i].IsActiveSelf) continue;
            dolphins[i].SetActive(true);
            Spin();
        }
        for (; i < dolphins.Count; i++) dolphins[i].SetActive(false);
    }

    public void Spin() => animator?.SetTrigger(SpinTrigger);
}
