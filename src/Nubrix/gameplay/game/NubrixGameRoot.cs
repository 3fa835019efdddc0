using System.Collections;
using Engine.Logging;
using Engine.Rendering;
using Tarnwick.Applications;
using Tarnwick.ChainReactions;
using Tarnwick.InCommon;

namespace Tarnwick.Modules.NubrixGameModules;

/// <summary>
/// The scene root of a level scene: it owns the run's state machine, one current state stepped
/// once per frame. The flow runs <see cref="SetupGameRoot"/> while the run is prepared, then
/// <see cref="StartGame"/>; everything else goes through the game module.
/// </summary>
public class NubrixGameRoot : SceneRoot
{
    public const string ACTUAL_CAMERA_PATH = "*/ActualCamera";

    public NubrixGameState? currentState;
    public Level? level;
    public Camera? actualCamera;
    public GameSessionInfo? session;
    public NubrixGameModule? module;
    public float DrawDistance = 512f;
    public ChainReaction? cr;

    // The scene places the level: it takes no slot of its own.
    protected override bool keepsScenePosition => true;

    public override int UpdateOrder => GameplayUpdateOrder.GameRoot;

    public override void OnValidateSceneRoot(OperationResultHandler resultHandler)
    {
        level = GetElement<Level>();
        actualCamera = GetElement<Camera>(ACTUAL_CAMERA_PATH);
    }

    /// <summary>Six steps: the record and the signals, the level's set-up, one empty step, then three frame steps.</summary>
    public IEnumerable SetupGameRoot(GameSessionInfo gameSessionInfo, NubrixGameModule pModule)
    {
        level = Owner.GetComponent<Level>();
        module = pModule;
        session = gameSessionInfo;
        session.ResetRun();
        foreach (var signal in pModule.database.GetAll<NubrixSessionSignal>()) signal.session = session;
        foreach (var signal in pModule.signals)
        {
            string name = signal.Name;
            signal.SetListener(_ => Log.Info("!!: " + name), NubrixGameModule.DEBUG_GROUP);
        }
        if (actualCamera != null) actualCamera.FarClip = DrawDistance;
        yield return null;
        if (level is null) Log.Error($"Level scene '{Name}': the game root has no level on its object.");
        else level.SetupLevel(session);
        yield return null;
        for (int i = 0; i < 3; i++)
        {
            yield return null;
            FrameStep();
        }
    }

    public void StartGame()
    {
        if (session != null) session.lap = 0;
        ChangeState(new NubrixGameStartState());
    }

    /// <summary>Ends the current state and sets the new one up; a set-up that changes state again leaves the later state current.</summary>
    public void ChangeState(NubrixGameState? state)
    {
        currentState?.EndState();
        currentState = state;
        if (state is null) return;
        state.context = this;
        state.SetupState();
    }

    public void FrameStep()
    {
        (cr ??= new ChainReaction(World.Time)).Update();
        currentState?.UpdateState();
    }

    protected override void OnFrame() => FrameStep();

    protected override void OnCloned(Engine.Scenes.CloneMap map) => cr = null;
}
