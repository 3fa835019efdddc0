using Engine;
using Engine.Scenes;
using Engine.UI;
using Nubrix.UI.Kit;
using Tarnwick.InCommon;
using Tarnwick.ProgrammableValidation;

/// <summary>
/// The floating score text shown at the walker after a scoring hit: fully visible for a second,
/// then fading out over the last half second of its life, after which it goes back to the pool.
/// </summary>
public class HUDScore : PVComponent
{
    public const string RESOURCE = "GUI/HUD/ScoreFeedback";
    public const string SCORE_TEXT = "*/ScoreText";

    public float lifeTime = 1.5f;
    public float startFadeTime = 0.5f;
    public float lifeTimeLeft;
    public UiLabel? scoreText;

    public override void OnValidation(OperationResultHandler pResultHandler)
    {
        scoreText = GetElement<UiLabel>(SCORE_TEXT);
        // Room for the points made with the copy, not at its first score in the run.
        scoreText?.ReserveCharacters(16);
    }

    /// <summary>Shows <paramref name="pText"/> at <paramref name="pParent"/>'s place for <see cref="lifeTime"/> seconds.</summary>
    public void InitHUDScore(string pText, Transform pParent)
    {
        if (scoreText != null) scoreText.Text = pText;
        Show(pParent);
    }

    /// <summary>Shows the points as "+N" in the selected language, written into the label's own characters (no string per score).</summary>
    public void InitHUDScore(int pPoints, Transform pParent)
    {
        if (scoreText != null) NumberText.Write(scoreText, pPoints, "+0");
        Show(pParent);
    }

    private void Show(Transform pParent)
    {
        if (scoreText != null) scoreText.Color = Color.White;
        Owner.SetParent(pParent.Owner, keepWorldPose: true);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        lifeTimeLeft = lifeTime;
        // Shown where it belongs in this frame already, not where the label last was.
        GetComponent<UiWorldAnchor>()?.Place();
    }

    /// <summary>Back to the pool, its text opaque white for the next use.</summary>
    public void ReturnToPool()
    {
        if (scoreText != null) scoreText.Color = Color.White;
        ResourcePool.ReturnManually(Owner);
    }

    protected override void OnFrame()
    {
        if (lifeTimeLeft <= 0f) return;
        lifeTimeLeft -= World.Time.DeltaTime;
        if (lifeTimeLeft < startFadeTime && scoreText != null)
            scoreText.Color = Color.White.WithAlpha(Math.Max(0f, lifeTimeLeft / startFadeTime));
        if (lifeTimeLeft <= 0f) ReturnToPool();
    }
}
