using Engine.Input;
using Engine.Scenes;
using static TouchControl;

namespace Nubrix.Tests.gameplay.ship;

/// <summary>
/// The player's ship rigged below a walker on a test ring, with the catalogue's ARROW (or another
/// model) put on it and its travel begun, steered as the run steers it: a swipe reader over the
/// steering area reads the keys each frame and hands the ship its swipes, and every track object is
/// given the ship's roll. The walker stands at <see cref="Start"/> until told to ride.
/// </summary>
internal sealed class ShipStage : IDisposable
{
    public const float Start = 50f;

    public ShipStage(string? model = null)
    {
        G = new GameplayWorld();
        Driver = new WorldDriver(G.World, GameplayWorld.FrameTime);
        Path = TestRings.Circle(G.World).Path();
        Walker = G.World.CreateObject("Walker", G.LevelRoot);
        var steering = Walker.AddComponent<Steering>();
        (steering.stage, steering.reader) = (this, new TouchControl(G.World, GameConfig.Of(G.World)!.shipControlRect));
        Ride(0f);
        Ship = ShipRigBuilder.Build(Walker);
        Ship.PathObjectCollideHandler = o => Reported.Add(o);
        var info = GameConfig.Of(G.World)!.ships[0];
        Assert.Equal(ShipInfo.Identifier.ARROW, info.identifier);
        Ship.Init(model is null ? info : new ShipInfo { modelTemplate = model, identifier = ShipInfo.Identifier.ARROW });
        Ship.BeginTravel();
    }

    public GameplayWorld G { get; }

    public WorldDriver Driver { get; }

    public NubrixPath.Path Path { get; }

    public SceneObject Walker { get; }

    public ShipControl Ship { get; }

    public List<PathObject> Reported { get; } = [];

    /// <summary>Units a second the walker moves along the track (0: it stands).</summary>
    public float Speed { get; set; }

    public float Distance { get; private set; } = Start;

    public void Dispose()
    {
        Driver.Dispose();
        G.Dispose();
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Seconds(float seconds) => Driver.StepSeconds(seconds);

    public void Tap(InputAction action) => Driver.Tap(action);

    private void Ride(float seconds)
    {
        Distance += Speed * seconds;
        Path.GetPoint(out var at, out var frame, Distance);
        Walker.Transform.SetPositionAndRotation(at, frame);
    }

    /// <summary>What the play state, the walker and the spawner do for the ship, ahead of the scene's other components.</summary>
    private sealed class Steering : Component
    {
        public ShipStage? stage;
        public TouchControl? reader;
        private readonly List<PathObject> _objects = [];

        // Where the game root reads the steering: ahead of the ship.
        public override int UpdateOrder => GameplayUpdateOrder.GameRoot;

        protected override void OnFrame()
        {
            var ship = stage!.Ship;
            reader!.UpdateKeyboard();
            switch (reader.swipe)
            {
                case Swipe.LEFT: ship.Input_GoLeft(); break;
                case Swipe.RIGHT: ship.Input_GoRight(); break;
                case Swipe.UP: ship.Input_Dash(); break;
            }
            stage.Ride(World.Time.DeltaTime);
            _objects.Clear();
            foreach (var o in World.FindComponents(_objects)) o.rotationOffset = ship.shipRotation;
        }
    }
}
