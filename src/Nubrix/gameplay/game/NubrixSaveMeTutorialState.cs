using Engine.Logging;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>The tutorial's save-me: a free revive offer, then a fresh play state.</summary>
public class NubrixSaveMeTutorialState : NubrixSaveMeState
{
    public NubrixSaveMeTutorialState() : base(null) { }

    public override void ShowSaveMeDialogue()
    {
        Log.Info("ShowSaveMeTutorialDialogue");
        BindOffer();
        module.nubrixGameOutputAskReviveTutorial?.Invoke();
    }
}
