/*
 * Bakes randomised copies of template meshes into one mesh, then animates them by sending values
 * to a material. SetUp runs at creation and again at the first frame; it writes the fixed options
 * and calls GenerateMesh. Play and Stop switch the renderer and the playing flag, and OnFrame
 * measures time from playTime, sends the live values and asks Reach for a bounding box. Reach
 * depends on the two maxima GenerateMesh leaves behind. Changes to templates, count, angle or
 * variations need GenerateMesh again, while velocity, duration, forces and rotations are read each
 * frame.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>
/// A particle effect computed in the shader. Copies of small template meshes are baked into one
/// mesh once; every vertex carries its particle's flight direction (normal), emit and speed
/// factors (second coordinates) and colour. Per frame only the time, duration, velocity and
/// the force and rotation ranges are sent.
/// </summary>
public class GpuParticles : Component
{
    public const int MaxColorInterpolations = 4;
    public const int MaxScaleInterpolations = 4;
    public const int MaxRotationInterpolations = 4;
    public const int MaxForceInterpolations = 4;
    public const string DefaultShader = "fx_gpu_particles";
    public const string DurationProperty = "_Duration";
    public const string VelocityProperty = "_Velocity";
    public const string TimeProperty = "_ParticleTime";

    /// <summary>
    /// Created once, refilled by each GenerateMesh and destroyed with the component.
    /// </summary>
    public Mesh? m;
    /// <summary>
    /// Holds the same renderer as mr; SetUp assigns both together.
    /// </summary>
    public MeshRenderer? mf;
    public MeshRenderer? mr;
    public Material? ma;

    public GpuParticlesMesh[] meshes = [new GpuParticlesMesh()];
    public Quaternion direction = Quaternion.Identity;
    public GpuParticlesPlayMode playMode = GpuParticlesPlayMode.Loop;
    public bool autoPlayOnStart = true;
    public GpuParticlesBlendMode blendMode = GpuParticlesBlendMode.Transparent;
    public GpuParticlesCullMode cullMode = GpuParticlesCullMode.Off;
    public GpuParticlesNumberPrecision numberPrecision;
    public bool fog = true;
    /// <summary>
    /// Full opening in degrees: each particle tilts by up to half of it either way about x and z,
    /// so 45 gives -22.5 to 22.5.
    /// </summary>
    public float angle = 45f;
    public int particleCount = 128;
    public float velocity = 8f;
    /// <summary>
    /// Share of the speed that may be lost at random: 0.5 gives factors from 0.5 to 1, and 0 makes
    /// all particles equally fast.
    /// </summary>
    public float velocityVariation = 0.5f;
    public bool velocityReverse;
    public GpuParticlesInterpolation velocityInterpolation = GpuParticlesInterpolation.Linear;
    public float duration = 5f;
    public float emitVariation = 1f;
    public GpuParticlesColorMode colorMode = GpuParticlesColorMode.Vertex;
    public GpuParticlesVertexColorMode colorVertexMode = GpuParticlesVertexColorMode.RandomPerParticle;
    public Color colorVertexMin = Color.White;
    public Color colorVertexMax = Color.White;
    public GpuParticlesCombineFunctions colorCombine;
    /// <summary>
    /// ApplyShaderOptions reads four entries here and in scaleInterpolations whatever is switched
    /// on, so neither array may be shorter or hold nulls.
    /// </summary>
    public GpuParticlesColorInterpolation[] colorInterpolations = NewArray<GpuParticlesColorInterpolation>();
    public bool scaleEnabled;
    public GpuParticlesCombineFunctions scaleCombine;
    public GpuParticlesScaleInterpolation[] scaleInterpolations = NewArray<GpuParticlesScaleInterpolation>();
    public bool rotationEnabled;
    public GpuParticlesCombineFunctions rotationCombine;
    public GpuParticlesRotationInterpolation[] rotationInterpolations = NewArray<GpuParticlesRotationInterpolation>();
    public bool forceEnabled;
    public GpuParticlesCombineFunctions forceCombine;
    public GpuParticlesForceInterpolation[] forceInterpolations = NewArray<GpuParticlesForceInterpolation>();
    public string shader = DefaultShader;
    public string expression = "";
    public Bounds bounds = new(Vector3.Zero, new Vector3(4096f));
    public bool isPlaying;
    public float playTime;

    public readonly string[] forceNames = ["_Force0", "_Force1", "_Force2", "_Force3"];
    public readonly string[] forceBeginNames = ["_Force0BeginEnd", "_Force1BeginEnd", "_Force2BeginEnd", "_Force3BeginEnd"];
    public readonly string[] rotationNames = ["_Rotation0", "_Rotation1", "_Rotation2", "_Rotation3"];
    public readonly string[] rotationBeginNames = ["_Rotation0BeginEnd", "_Rotation1BeginEnd", "_Rotation2BeginEnd", "_Rotation3BeginEnd"];

    private static readonly string[] ScaleNames = ["_Scale0", "_Scale1", "_Scale2", "_Scale3"];
    private static readonly string[] ColorFromNames = ["_Color0From", "_Color1From", "_Color2From", "_Color3From"];
    private static readonly string[] ColorToNames = ["_Color0To", "_Color1To", "_Color2To", "_Color3To"];

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv2 = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    // Of the baked vertices: the farthest from its particle's centre, and the fastest flight.
    private float _farthestVertex;
    private float _fastestFlight;

    private float Now => (float)World.Time.Time;

    /// <summary>
    /// Every slot gets its own instance, because the records are mutable and editing one must not
    /// change its neighbours.
    /// </summary>
    private static T[] NewArray<T>() where T : new()
    {
        var array = new T[4];
        for (int i = 0; i < array.Length; i++) array[i] = new T();
        return array;
    }

    /// <summary>
    /// Does nothing while already playing, so a restart from time zero needs Stop first.
    /// </summary>
    public void Play()
    {
        if (isPlaying) return;
        playTime = Now;
        if (mr != null) mr.Enabled = true;
        isPlaying = true;
    }

    public void Stop()
    {
        if (!isPlaying) return;
        if (mr != null) mr.Enabled = false;
        isPlaying = false;
    }

    // Set up when created so that the effect can be played before its first frame, and baked
    // again at the first run with the values set after creation. Both passes fill the same mesh
    // and material: a second set would leave the first mesh to leak.
    protected override void OnCreated() => SetUp();

    protected override void OnFirstFrame()
    {
        SetUp();
        // SetUp has just hidden the renderer, so the flag must be cleared too; otherwise Play
        // would return early and an effect started before its first frame would stay invisible.
        // Without autoPlayOnStart such an effect ends up stopped.
        isPlaying = false;
        if (autoPlayOnStart) Play();
    }

    protected override void OnDestroyed() => m?.Destroy();

    private void SetUp()
    {
        m ??= new Mesh("GPU Particles Mesh");
        // Assigned before GenerateMesh, which resets the drawn bounds through mr.
        mf = mr = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        ma ??= new Material(shader, "GPU Particles Material");
        ma.Shader = shader;
        ApplyShaderOptions(ma);
        GenerateMesh();
        m.Name = "GPU Particles Mesh";
        m.Bounds = bounds;
        mf.Mesh = m;
        mr.SharedMaterial = ma;
        // Stays hidden until Play enables it.
        mr.Enabled = false;
    }

    /// <summary>The generator's options and the records the run time never sends, as fixed material values.</summary>
    private void ApplyShaderOptions(Material material)
    {
        material.Transparent = blendMode == GpuParticlesBlendMode.Transparent;
        material.Additive = material.Transparent;
        // Only Off has an effect here; Back and Front both give a single-sided material.
        material.DoubleSided = cullMode == GpuParticlesCullMode.Off;
        material.SetFloat("_NoFog", fog ? 0f : 1f);
        // Every program keeps its uniforms between draws: an effect must not inherit another's forces.
        for (int k = 0; k < MaxForceInterpolations; k++)
        {
            material.SetVector(forceNames[k], Vector4.Zero);
            material.SetVector(forceBeginNames[k], Vector4.Zero);
            material.SetVector(rotationNames[k], Vector4.Zero);
            material.SetVector(rotationBeginNames[k], Vector4.Zero);
        }
        material.SetFloat("_UseVertexColor", colorMode is GpuParticlesColorMode.Vertex or GpuParticlesColorMode.VertexAndInterpolated ? 1f : 0f);
        for (int k = 0; k < MaxScaleInterpolations; k++)
        {
            var s = scaleInterpolations[k];
            // An unused record gets neutral values: an empty range and a scale of 1 at both ends.
            // Colours below do the same with white.
            bool on = scaleEnabled && s.use;
            material.SetVector(s.GetBeginEnd(k), on ? BeginEnd(s) : Vector4.Zero);
            material.SetVector(ScaleNames[k], on ? new Vector4(s.scaleFrom, s.scaleTo, 0, 0) : new Vector4(1, 1, 0, 0));
        }
        bool colours = colorMode is GpuParticlesColorMode.Interpolated or GpuParticlesColorMode.VertexAndInterpolated;
        for (int k = 0; k < MaxColorInterpolations; k++)
        {
            var c = colorInterpolations[k];
            bool on = colours && c.use;
            material.SetVector(c.GetBeginEnd(k), on ? BeginEnd(c) : Vector4.Zero);
            material.SetColor(ColorFromNames[k], on ? c.colorFrom : Color.White);
            material.SetColor(ColorToNames[k], on ? c.colorTo : Color.White);
        }
    }

    /// <summary>
    /// Packs begin, end and length: 0.2 to 0.7 becomes (0.2, 0.7, 0.5, 0). A zero vector therefore
    /// has length 0, which Reach takes as a range that is off.
    /// </summary>
    private static Vector4 BeginEnd(GpuParticlesBaseInterpolation r) => new(r.beginAt, r.endAt, r.endAt - r.beginAt, 0f);

    protected override void OnFrame()
    {
        float t = Now - playTime;
        // Checked before anything is sent, so a one-shot effect of duration 5 is hidden on the
        // first frame at or past 5 seconds. Loop never stops here.
        if (playMode == GpuParticlesPlayMode.OneShot && t >= duration) Stop();
        if (!isPlaying || ma is null) return;
        ma.SetFloat(DurationProperty, duration);
        ma.SetFloat(VelocityProperty, velocity);
        ma.SetFloat(TimeProperty, t);
        for (int k = 0; k < forceInterpolations.Length && k < MaxForceInterpolations; k++)
        {
            var f = forceInterpolations[k];
            // A skipped record sends nothing, so its vectors keep the zeros from
            // ApplyShaderOptions until it is first sent.
            if (!f.use || f.inlineInShader) continue;
            ma.SetVector(forceBeginNames[k], BeginEnd(f));
            ma.SetVector(forceNames[k], new Vector4(f.force, 0f));
        }
        for (int k = 0; k < rotationInterpolations.Length && k < MaxRotationInterpolations; k++)
        {
            var r = rotationInterpolations[k];
            if (!r.use || r.inlineInShader) continue;
            ma.SetVector(rotationBeginNames[k], BeginEnd(r));
            ma.SetVector(rotationNames[k], new Vector4(r.RotateToRadians, 0f));
        }
        // Must follow the sends above, since Reach reads the values back from the material.
        if (mr != null) mr.DrawnBounds = Reach(ma);
    }

    /// <summary>
    /// A box about the effect's centre that holds every particle the shader draws with these
    /// material values: a particle flies at most its speed times the duration, each force pushes
    /// it at most its length times the duration, rotations turn the path without lengthening it,
    /// and its shape grows by the larger scale at most. Null (drawn wherever it is) when a value
    /// the shader reads is not on the material.
    /// </summary>
    private Bounds? Reach(Material material)
    {
        const string ScaleRange = "_Scale0BeginEnd";
        if (!material.HasFloat(DurationProperty) || !material.HasFloat(VelocityProperty)
            || !material.HasVector(ScaleNames[0]) || !material.HasVector(ScaleRange)) return null;
        // The floor keeps a zero or negative duration from giving a zero or negative path.
        float duration = Math.Max(material.GetFloat(DurationProperty), 0.0001f);
        float path = _fastestFlight * MathF.Abs(material.GetFloat(VelocityProperty)) * duration;
        foreach (var force in forceNames)
        {
            if (!material.HasVector(force)) return null;
            var f = material.GetVector(force);
            path += new Vector3(f.X, f.Y, f.Z).Length() * duration;
        }
        var scale = material.GetVector(ScaleNames[0]);
        // A range length above 0 means the scale is active; otherwise the shape keeps its baked
        // size. Absolute values are compared, so a negative scale counts by its magnitude.
        float growth = material.GetVector(ScaleRange).Z > 0f ? Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) : 1f;
        // With fastest flight 1, velocity 8, duration 5 and one force of length 2, the path is 40
        // + 10 = 50. A farthest vertex of 0.14 at growth 1 makes the reach 50.14 and the box
        // 100.28 wide.
        float reach = path + _farthestVertex * growth;
        // An infinite or NaN input gives no box instead of a broken one.
        return float.IsFinite(reach) ? new Bounds(Vector3.Zero, new Vector3(2f * reach)) : null;
    }

    /// <summary>
    /// Replaces the whole content of the mesh with newly drawn random particles. The position,
    /// normal and second coordinate lists grow in step, one entry per vertex, which the loop over
    /// the maxima relies on.
    /// </summary>
    public void GenerateMesh()
    {
        var mesh = m ??= new Mesh("GPU Particles Mesh");
        mesh.Clear();
        foreach (var template in meshes) template.LoadMeshData();
        _positions.Clear(); _normals.Clear(); _uv2.Clear(); _colors.Clear(); _indices.Clear();
        float h = angle / 2f;
        var random = World.Random;
        bool anyTemplate = false;
        // With no templates, or only empty ones, the particle loop is skipped and the mesh stays
        // empty. An empty template among filled ones can still be picked and then adds no
        // vertices.
        foreach (var template in meshes) anyTemplate |= template.vs.Length > 0;
        for (int p = 0; anyTemplate && p < particleCount; p++)
        {
            var template = meshes[random.Range(0, meshes.Length)];
            float e = random.Range(1f - emitVariation, 1f);
            float s = random.Range(1f - velocityVariation, 1f);
            float rx = random.Range(-h, h);
            float rz = random.Range(-h, h);
            // The two tilts are drawn independently and applied to the up axis first; direction
            // then turns the whole spread, so the identity keeps the effect pointing up.
            var spread = MathX.FromEulerDegrees(new Vector3(rx, 0f, rz));
            var flight = Vector3.Transform(Vector3.Transform(Vector3.UnitY, spread), direction);
            // Taken before this particle's vertices are added, to shift template indices to its
            // own block: with four-vertex templates the second particle's 0, 1, 2 become 4, 5, 6.
            int offset = _positions.Count;
            foreach (int index in template.tr) _indices.Add(index + offset);
            foreach (var v in template.vs)
            {
                _positions.Add(v);
                // The emit value is stored inverted: emitVariation 0.25 draws e from 0.75 to 1 and
                // stores 0 to 0.25, and a variation of 0 stores 0 for all.
                _uv2.Add(new Vector2(1f - e, s));
                _normals.Add(flight);
            }
            GenerateVertexColors(template, _colors);
        }
        // Drawn wherever it is until the next frame works out the reach of the new particles.
        if (mr != null) mr.DrawnBounds = null;
        _farthestVertex = 0f;
        _fastestFlight = 0f;
        for (int i = 0; i < _positions.Count; i++)
        {
            _farthestVertex = Math.Max(_farthestVertex, _positions[i].Length());
            // The direction's length counts as well, because a direction quaternion that is not of
            // unit length stretches the flight vector.
            _fastestFlight = Math.Max(_fastestFlight, _normals[i].Length() * MathF.Abs(_uv2[i].Y));
        }
        mesh.Vertices = [.. _positions];
        mesh.Normals = [.. _normals];
        mesh.Colors = [.. _colors];
        mesh.Uv2 = [.. _uv2];
        mesh.Triangles = [.. _indices];
        mesh.Bounds = bounds;
    }

    /// <summary>
    /// Appends one colour per template vertex, or none when the colour mode does not use vertex
    /// colours, so the list is either as long as the positions or empty. RandomPerVertex draws anew
    /// for each vertex; the other modes repeat one draw across the particle.
    /// </summary>
    public void GenerateVertexColors(GpuParticlesMesh mesh, List<Color> cl)
    {
        if (colorMode is not (GpuParticlesColorMode.Vertex or GpuParticlesColorMode.VertexAndInterpolated)) return;
        if (colorVertexMode == GpuParticlesVertexColorMode.RandomPerVertex)
        {
            for (int i = 0; i < mesh.vs.Length; i++) cl.Add(randomColor());
            return;
        }
        var c = randomColor();
        for (int i = 0; i < mesh.vs.Length; i++) cl.Add(c);
    }

    /// <summary>
    /// One random factor drives all channels, so results lie on the straight blend between the two
    /// colours and are not mixed channel by channel.
    /// </summary>
    public Color randomColor() => Color.Lerp(colorVertexMin, colorVertexMax, Math.Clamp(World.Random.Value, 0f, 1f));
}
