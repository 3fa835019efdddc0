using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Tarnwick.Privacy;

/// <summary>
/// Gives the consent page its width and its texts their sizes for the way the screen is held:
/// fixed by <see cref="mode"/>, or following the screen as it turns.
/// </summary>
public sealed class OrientationLayoutControl : Component
{
    public enum Mode
    {
        AutoRotate = 0,
        Landscape = 1,
        Portrait = 2,
    }

    public float widthLandscape = 900f;
    public float widthPortrait = 500f;

    /// <summary>Set in the scene for the texts' scalers; the layout does not read them.</summary>
    public float textScaleLandscape = 1f, textScalePortrait = 1f;

    /// <summary>The page's rectangle.</summary>
    public UiRect? sectionView;

    /// <summary>The orientation last applied.</summary>
    public DeviceOrientation orientation = DeviceOrientation.Unknown;

    public List<TextScaler> textScalers = [];

    public Mode mode = Mode.AutoRotate;

    // Before the first frame is drawn, so the page never shows at the wrong width.
    protected override void OnCreated()
    {
        textScalers = Owner.FindComponentsInSubtree<TextScaler>(includeInactive: true);
        SetOrientation(mode switch
        {
            Mode.Portrait => DeviceOrientation.Portrait,
            Mode.Landscape => DeviceOrientation.LandscapeLeft,
            _ => World.Screen.Orientation,
        });
    }

    protected override void OnFrame()
    {
        if (mode != Mode.AutoRotate) return;
        var device = World.Screen.Orientation;
        if (device != DeviceOrientation.Unknown && device != orientation) SetOrientation(device);
    }

    public void SetOrientation(DeviceOrientation pOrientation)
    {
        if (pOrientation == orientation) return;
        orientation = pOrientation;
        float width;
        switch (pOrientation)
        {
            case DeviceOrientation.Portrait:
            case DeviceOrientation.PortraitUpsideDown:
                width = widthPortrait;
                break;
            case DeviceOrientation.LandscapeLeft:
            case DeviceOrientation.LandscapeRight:
                width = widthLandscape;
                break;
            default:
                // Face up or down says nothing about which way the screen is read.
                return;
        }
        sectionView?.SetSize(width, sectionView.Height);
        foreach (var scaler in textScalers) scaler.SetOrientation(pOrientation);
    }
}
