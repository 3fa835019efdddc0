/*
 * Tests the particle effect whose motion is computed in a shader from data baked into one mesh.
 * Setting up copies a template mesh once per particle and stores flight direction in the normals
 * and random factors in the second coordinates; each frame then sends time, forces, rotations and
 * scale as material properties. The first class covers baking, playback, properties, drawn bounds
 * and the trail, and repeats the shader's arithmetic in Placed to know where vertices end up. The
 * second class checks the shader text that interpolation records produce, either as literal
 * numbers or as property names.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Nubrix.Tests.effects;

public class GpuParticlesTests
{
    private readonly FxWorld _fx = new();

    /// <summary>
    /// The component exists before setUp runs, and the step afterwards bakes the mesh, so values
    /// set in setUp are the ones baked.
    /// </summary>
    private GpuParticles Particles(Action<GpuParticles>? setUp = null)
    {
        var p = _fx.World.CreateObject("particles").AddComponent<GpuParticles>();
        p.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad() }];
        setUp?.Invoke(p);
        _fx.Step();
        return p;
    }

    [Fact]
    public void The_baked_mesh_holds_one_template_copy_per_particle_with_its_flight_direction_and_factors()
    {
        var p = Particles();
        var m = p.m!;
        // The quad has 4 vertices and 2 triangles, so 512 and 256 mean 128 particles.
        Assert.Equal((512, 256), (m.VertexCount, m.TriangleCount));
        Assert.Equal((512, 512, 512), (m.Normals.Length, m.Uv2.Length, m.Colors.Length));
        // The box is fixed and large because the shader moves the vertices, so the baked positions
        // say nothing about where particles are drawn.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(4096)), m.Bounds);
        Assert.Equal("GPU Particles Mesh", m.Name);
        Assert.Equal("GPU Particles Material", p.ma!.Name);
        Assert.Empty(m.Uv);
        for (int i = 0; i < 512; i += 4)
        {
            // The four corners of a particle must share one direction, or the shader would pull
            // its quad apart.
            Assert.Single(m.Normals.Skip(i).Take(4).Distinct());
            Assert.InRange(m.Uv2[i].X, 0f, 1f);
            // The second coordinate scales the particle's speed, here between half and full.
            Assert.InRange(m.Uv2[i].Y, 0.5f, 1f);
            // Directions stay in a cone of 32 degrees around up: the dot product is at least cos
            // 32°, about 0.848. The upper limit leaves room for rounding.
            Assert.InRange(Vector3.Dot(m.Normals[i], Vector3.UnitY), MathF.Cos(MathX.Deg2Rad * 32f), 1.0001f);
        }
        // Each copy shifts the template indexes by its first vertex, so the second quad starts at
        // 4.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6], m.Triangles.Take(9));
    }

    [Fact]
    public void Without_variation_every_vertex_gets_second_coordinates_0_1_and_angle_0_flies_along_the_direction()
    {
        var direction = MathX.AngleAxis(90, Vector3.UnitX);
        var p = Particles(p => { p.emitVariation = 0; p.velocityVariation = 0; p.angle = 0; p.direction = direction; });
        Assert.All(p.m!.Uv2, uv => Assert.Equal(new Vector2(0, 1), uv));
        // The quarter turn about x takes up onto the z axis, so a direction that was ignored would
        // fail the check.
        var expected = Vector3.Transform(Vector3.UnitY, direction);
        Assert.All(p.m.Normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-5f));
    }

    [Theory]
    [InlineData(GpuParticlesColorMode.None, false)]
    [InlineData(GpuParticlesColorMode.Interpolated, false)]
    [InlineData(GpuParticlesColorMode.Vertex, true)]
    [InlineData(GpuParticlesColorMode.VertexAndInterpolated, true)]
    public void Vertex_colours_are_baked_only_in_the_vertex_colour_modes(GpuParticlesColorMode mode, bool colours)
    {
        var p = Particles(p => { p.colorMode = mode; p.colorVertexMin = Color.Red; p.colorVertexMax = Color.Blue; });
        Assert.Equal(colours ? 512 : 0, p.m!.Colors.Length);
        // A blend of red and blue has red 1 - t and blue t, which add up to 1 whatever random t
        // was drawn; 0.25 gives 0.75 + 0.25.
        if (colours) Assert.All(p.m.Colors, c => Assert.Equal(1f, c.R + c.B, 4));
    }

    [Fact]
    public void Set_up_twice_fills_one_mesh_and_material_with_the_values_set_after_creation()
    {
        var p = _fx.World.CreateObject("particles").AddComponent<GpuParticles>();
        // Mesh and material exist as soon as the component is added. The first step must refill
        // these same objects, giving 10 * 4 = 40 vertices, instead of making new ones and leaving
        // the old behind.
        var created = p.m;
        var material = p.ma;
        Assert.NotNull(created);
        p.meshes = [new GpuParticlesMesh { mesh = GpuParticlesMesh.Quad() }];
        p.particleCount = 10;
        _fx.Step();
        Assert.Same(created, p.m);
        Assert.Same(material, p.ma);
        Assert.True(created!.IsAlive);
        Assert.Equal(40, created.VertexCount);
        Assert.Same(created, p.mr!.Mesh);
        p.Owner.Destroy();
        _fx.Step();
        // The effect owns its generated mesh, so the mesh has to go when the object is destroyed.
        Assert.False(created.IsAlive);
    }

    [Fact]
    public void A_one_shot_effect_stops_on_the_first_frame_at_its_duration_and_plays_again_on_request()
    {
        var p = Particles(p => { p.playMode = GpuParticlesPlayMode.OneShot; p.autoPlayOnStart = false; p.duration = 5f; });
        Assert.False(p.mr!.Enabled);
        while (_fx.Now < 10f - 1e-4f) _fx.Step();
        // Playback begins at 10 s on the world clock, which shows that the duration is counted
        // from playTime and not from zero.
        p.Play();
        float started = p.playTime;
        Assert.True(p.mr.Enabled);
        while (_fx.Now < started + 5f - FxWorld.FrameTime * 1.5f) _fx.Step();
        // Five seconds are exactly 160 frames. The loop above ends on the first frame within one
        // and a half frames of the end, which is frame 159, so the effect still plays here and
        // stops on the next step.
        Assert.True(p.isPlaying);
        _fx.Step();
        Assert.False(p.isPlaying);
        Assert.False(p.mr.Enabled);
        p.Play();
        Assert.True(p.isPlaying);
        float again = p.playTime;
        p.Play();
        Assert.Equal(again, p.playTime);
    }

    [Fact]
    public void Each_frame_sends_time_duration_velocity_and_the_used_ranges_not_inlined_with_rotations_in_radians()
    {
        var p = Particles(p =>
        {
            p.forceInterpolations[0] = new GpuParticlesForceInterpolation { use = true, force = new Vector3(0, -9, 0), beginAt = 0.2f, endAt = 0.7f };
            p.forceInterpolations[1] = new GpuParticlesForceInterpolation { use = true, inlineInShader = true, force = Vector3.One };
            p.forceInterpolations[2] = new GpuParticlesForceInterpolation { use = false, force = Vector3.One };
            p.rotationInterpolations[0] = new GpuParticlesRotationInterpolation { use = true, rotateTo = new Vector3(0, 180, 0) };
        });
        _fx.StepSeconds(1f);
        var ma = p.ma!;
        // The particle time is measured from playTime, not from the start of the world.
        Assert.Equal((5f, 8f, _fx.Now - p.playTime), (ma.GetFloat("_Duration"), ma.GetFloat("_Velocity"), ma.GetFloat("_ParticleTime")));
        Assert.Equal(new Vector4(0, -9, 0, 0), ma.GetVector("_Force0"));
        var range = ma.GetVector("_Force0BeginEnd");
        // The vector holds begin, end and the length between them, with w unused. The length 0.7 -
        // 0.2 is subject to float rounding, hence the tolerant comparer.
        Assert.Equal((0.2f, 0.7f, 0.5f, 0f), (range.X, range.Y, range.Z, range.W), new Tolerance());
        // An inlined force has its numbers in the shader text and an unused one has no effect, so
        // neither is sent and both read back as zero.
        Assert.Equal(Vector4.Zero, ma.GetVector("_Force1"));
        Assert.Equal(Vector4.Zero, ma.GetVector("_Force2"));
        Assert.Equal(MathF.PI, ma.GetVector("_Rotation0").Y, 5);
    }

    /// <summary>Where the particle shader puts a baked vertex at that age, worked out as the shader does.</summary>
    private static Vector3 Placed(Material ma, Vector3 vertex, Vector3 flight, float speed, float age)
    {
        // The share of an interpolation reached at that point of life: 0 before its begin, 1 after
        // its end. Begin 0.2 and length 0.5 at life 0.45 give 0.5. A length of zero gives 0, so
        // slots never filled add nothing and nothing is divided by zero.
        static float Phase(float life, Vector4 range) => range.Z <= 0f ? 0f : Math.Clamp((life - range.X) / range.Z, 0f, 1f);
        // Turns about y, then x, then z, with angles in radians. Each turn works on the result of
        // the one before, so the order must match the shader's.
        static Vector3 Turn(Vector3 p, Vector3 a)
        {
            p = new Vector3(p.X * MathF.Cos(a.Y) + p.Z * MathF.Sin(a.Y), p.Y, -p.X * MathF.Sin(a.Y) + p.Z * MathF.Cos(a.Y));
            p = new Vector3(p.X, p.Y * MathF.Cos(a.X) - p.Z * MathF.Sin(a.X), p.Y * MathF.Sin(a.X) + p.Z * MathF.Cos(a.X));
            return new Vector3(p.X * MathF.Cos(a.Z) - p.Y * MathF.Sin(a.Z), p.X * MathF.Sin(a.Z) + p.Y * MathF.Cos(a.Z), p.Z);
        }
        static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
        float duration = Math.Max(ma.GetFloat("_Duration"), 0.0001f), life = age / duration;
        var path = flight * speed * ma.GetFloat("_Velocity") * age;
        // A force adds displacement proportional to its share times age, not to age squared.
        for (int k = 0; k < 4; k++) path += Xyz(ma.GetVector($"_Force{k}")) * Phase(life, ma.GetVector($"_Force{k}BeginEnd")) * age;
        // Rotations turn the whole path travelled so far about the effect's origin. The quad's own
        // corners are added later, unturned.
        for (int k = 0; k < 4; k++) path = Turn(path, Xyz(ma.GetVector($"_Rotation{k}")) * Phase(life, ma.GetVector($"_Rotation{k}BeginEnd")));
        var scaleRange = ma.GetVector("_Scale0BeginEnd");
        var scale = ma.GetVector("_Scale0");
        // Scale applies to the template corner and not to the path. From 0.5 to 4, a share of a
        // half gives 2.25; a zero-length range means no scaling, so the factor is 1.
        float s = scaleRange.Z > 0f ? scale.X + (scale.Y - scale.X) * Phase(life, scaleRange) : 1f;
        return path + vertex * s;
    }

    /// <summary>
    /// The cases cover plain flight, forces and a rotation with no speed at all, and backward
    /// flight with a large variation, forces and growing particles together.
    /// </summary>
    [Theory]
    [InlineData(8f, 0.5f, false, false)]
    [InlineData(0f, 0f, true, false)]
    [InlineData(-5f, 1.5f, true, true)]
    public void The_drawn_bounds_hold_every_place_the_shader_puts_a_particle_over_its_life(float velocity, float variation, bool forces, bool grows)
    {
        var p = Particles(p =>
        {
            (p.velocity, p.velocityVariation, p.duration, p.particleCount) = (velocity, variation, 2f, 40);
            if (forces)
            {
                p.forceInterpolations[0] = new GpuParticlesForceInterpolation { use = true, force = new Vector3(0, -9, 2), beginAt = 0.2f, endAt = 0.7f };
                p.forceInterpolations[3] = new GpuParticlesForceInterpolation { use = true, force = new Vector3(6, 0, 0) };
                p.rotationInterpolations[1] = new GpuParticlesRotationInterpolation { use = true, rotateTo = new Vector3(40, 200, 10) };
            }
            // The scale record is filled in for all cases, so this switch alone decides whether
            // growth counts.
            p.scaleEnabled = grows;
            p.scaleInterpolations[0] = new GpuParticlesScaleInterpolation { use = true, scaleFrom = 0.5f, scaleTo = 4f };
        });
        _fx.StepSeconds(0.5f);
        var bounds = p.mr!.DrawnBounds ?? throw new InvalidOperationException("the effect gave no drawn bounds");
        var mesh = p.m!;
        float farthest = 0f;
        for (int v = 0; v < mesh.VertexCount; v++)
            for (float age = 0f; age < 2f; age += 0.05f)
            {
                // The baked normal is the flight direction and the second coordinate's y the speed
                // factor, just as Placed expects them.
                var at = Placed(p.ma!, mesh.Vertices[v], mesh.Normals[v], mesh.Uv2[v].Y, age);
                farthest = Math.Max(farthest, at.Length());
                Assert.True(bounds.Contains(at), $"vertex {v} at age {age} lies at {at}, outside {bounds.Min}..{bounds.Max}");
            }
        // Not a box so large it skips nothing: within twice the farthest place reached.
        Assert.True(bounds.Extents.X < 2f * farthest + 1f, $"{bounds.Extents.X} against {farthest}");
    }

    [Fact]
    public void The_trail_steers_the_first_rotation_toward_the_follower_in_degrees_and_the_shader_gets_radians()
    {
        var follower = _fx.World.CreateObject("follower");
        follower.Tag = GameplayTags.ShipParticleTrailFollower;
        follower.Transform.Position = new Vector3(20, 0, 0);
        // The first rotation must be in use, since unused ranges are not sent to the material.
        var p = Particles(p => p.rotationInterpolations[0].use = true);
        var trail = p.AddComponent<FxTrail>();
        trail.use = true;
        _fx.Step();
        _fx.Step();
        // Behind the object is -z; the follower lies along +x: a quarter turn about y.
        Assert.Equal(-90f, p.rotationInterpolations[0].rotateTo.Y, 3);
        // The y turn in Placed takes (0, 0, -1) at -π/2 to x = -1 * sin(-π/2) = 1, which points at
        // the follower. The record keeps degrees, and the conversion happens on the way to the
        // material.
        Assert.Equal(-MathF.PI / 2, p.ma!.GetVector("_Rotation0").Y, 4);
    }

    private sealed class Tolerance : IEqualityComparer<(float, float, float, float)>
    {
        /// <summary>
        /// The four differences are summed, so the limit of 1e-5 holds for the whole tuple.
        /// </summary>
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) + MathF.Abs(a.Item2 - b.Item2) + MathF.Abs(a.Item3 - b.Item3) + MathF.Abs(a.Item4 - b.Item4) < 1e-5f;

        /// <summary>
        /// Tuples that are equal within the tolerance may differ in bits, so a constant is the hash
        /// that can never contradict Equals.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}

/// <summary>
/// Covers the text side of the interpolation records: the property declarations they add and the
/// expressions that refer to them. The slot number passed in becomes part of each property name.
/// </summary>
public class GpuParticlesTextTests
{
    [Fact]
    public void A_colour_record_declares_its_range_and_the_colours_it_does_not_take_from_the_vertex()
    {
        var record = new GpuParticlesColorInterpolation();
        var properties = new List<string>();
        record.AddProperties(2, properties);
        Assert.Equal(["VEC3 _Color2BeginEnd", "VEC4 _Color2From", "VEC4 _Color2To"], properties);

        record.colorMode = GpuParticlesInterpolationColorMode.FromVertexToColor;
        // AddProperties appends to the list it is given, so the list is emptied between the modes.
        properties.Clear();
        record.AddProperties(2, properties);
        Assert.Equal(["VEC3 _Color2BeginEnd", "VEC4 _Color2To"], properties);
        // A start colour taken from the vertex needs no property; the expression reads the
        // interpolated vertex colour instead.
        Assert.Equal("i.color", record.GetFrom(2));

        record.colorMode = GpuParticlesInterpolationColorMode.FromColorToVertex;
        properties.Clear();
        record.AddProperties(2, properties);
        Assert.Equal(["VEC3 _Color2BeginEnd", "VEC4 _Color2From"], properties);
        Assert.Equal("i.color", record.GetTo(2));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Inlined_texts_write_numbers_with_a_point_in_every_culture_and_rotations_in_radians(string culture)
    {
        // The culture is ambient state that later code on the thread would inherit, so it is put
        // back even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var rotation = new GpuParticlesRotationInterpolation { inlineInShader = true, rotateTo = new Vector3(0, 180, 0) };
            // German and French write a decimal comma, which would split one number into two
            // shader arguments. The 180 degrees become π, and the trailing operator lets the
            // caller append a factor.
            Assert.Equal("VEC3(0, 3.1415927, 0) * ", rotation.GetExpressionPrefix(0));
            var colour = new GpuParticlesColorInterpolation { inlineInShader = true, colorFrom = new Color(0.5f, 0.25f, 1f, 0.75f) };
            Assert.Equal("VEC4(0.5, 0.25, 1, 0.75)", colour.GetFrom(1));
            var scale = new GpuParticlesScaleInterpolation { inlineInShader = true, beginAt = 0.25f, endAt = 0.75f, scaleFrom = 1.5f };
            Assert.Equal(("0.25", "0.75", "2", "1.5", "0"), (scale.GetBegin(0), scale.GetEnd(0), scale.GetDuration(0), scale.GetFrom(0), scale.GetTo(0)));
            var force = new GpuParticlesForceInterpolation { inlineInShader = true, force = new Vector3(0.5f, -9.81f, 0) };
            Assert.Equal("VEC3(0.5, -9.81, 0) * ", force.GetExpressionPrefix(3));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Records_not_inlined_name_their_properties_and_the_base_record_has_no_names()
    {
        var scale = new GpuParticlesScaleInterpolation();
        // Start and end scale share one vector, as x and y, while the range has a vector of its
        // own.
        Assert.Equal(("_Scale1BeginEnd.x", "_Scale1BeginEnd.y", "_Scale1BeginEnd.z", "_Scale1.x", "_Scale1.y"),
            (scale.GetBegin(1), scale.GetEnd(1), scale.GetDuration(1), scale.GetFrom(1), scale.GetTo(1)));
        Assert.Equal("_Rotation3 * ", new GpuParticlesRotationInterpolation().GetExpressionPrefix(3));
        // A scale is expressed through its from and to values, so it has no prefix.
        Assert.Equal("", scale.GetExpressionPrefix(0));
        Assert.Throws<NotImplementedException>(() => new BareRecord().GetBeginEnd(0));
        Assert.Throws<NotImplementedException>(() => new BareRecord().GetFrom(0));
    }

    /// <summary>
    /// Overrides nothing, so calls on it reach the base record, whose name methods throw.
    /// </summary>
    private sealed class BareRecord : GpuParticlesBaseInterpolation;
}
