using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Logging;
using Engine.Rendering;

/// <summary>
/// Reads a level's layout file. Any fault is one logged error naming the file and the field, and no
/// layout, so a broken level is refused where it is loaded instead of riding a track that cannot be
/// interpolated. Everything but the node ring has a default; the ring needs four nodes at least
/// (a segment reads the node before it and the two after it), no two neighbours in one place.
/// </summary>
public static partial class LevelLayoutReader
{
    public const int MIN_NODES = 4;

    /// <summary>Neighbouring nodes closer than this would give a segment with no direction.</summary>
    public const float MIN_NODE_SPACING = 0.01f;

    /// <summary>The layout of a level scene, from its file in the content; null and a logged error when it is missing or broken.</summary>
    public static LevelLayout? Read(ContentLibrary pContent, string pSceneName)
    {
        string path = LevelLayout.PathOf(pSceneName);
        var text = pContent.FileExists(path) ? pContent.ReadText(path) : null;
        if (text is null)
        {
            Log.Error($"Level layout '{path}' is missing.");
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>The layout in <paramref name="pText"/>; null and a logged error naming <paramref name="pFileName"/> and the field.</summary>
    public static LevelLayout? Parse(string pText, string pFileName)
    {
        try
        {
            using var document = JsonDocument.Parse(pText, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var layout = ReadLayout(new JsonField(document.RootElement, ""));
            layout.file = pFileName;
            return layout;
        }
        catch (JsonException e)
        {
            Log.Error($"Level layout '{pFileName}' is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        catch (JsonFieldException e)
        {
            Log.Error($"Level layout '{pFileName}', field '{e.Field}': {e.Message}");
        }
        return null;
    }

    private static LevelLayout ReadLayout(JsonField root)
    {
        root.RequireObject();
        var layout = new LevelLayout
        {
            nodes = root.Array("nodes", ReadNode, MIN_NODES),
            startPosition = root.OptionalFloat("startPosition", 0f, min: 0f),
            spawnerEvents = root.Has("spawnerEvents") ? root.Array("spawnerEvents", ReadEvent) : [],
            shipEvents = root.Has("shipEvents") ? root.Array("shipEvents", ReadEvent) : [],
            gradingRow = (FxGradingRow)root.OptionalInt("gradingRow", 0, min: 0, max: (int)FxGradingRow.Row7),
            borderWidth = root.OptionalFloat("borderWidth", 1f, min: 0f),
        };
        if (root.Has("fog")) layout.fog = ReadFog(root.Child("fog"));
        if (root.Has("crossSection")) layout.crossSection = ReadCrossSection(root.Child("crossSection"));
        if (root.Has("scenery")) layout.scenery = ReadScenery(root.Child("scenery"));
        CheckSpacing(layout.nodes);
        return layout;
    }

    private static LevelLayout.Node ReadNode(JsonField node)
    {
        node.RequireObject();
        return new LevelLayout.Node(node.Vector("position"), node.OptionalFloat("roll", 0f));
    }

    private static LevelLayout.EventSpec ReadEvent(JsonField e)
    {
        e.RequireObject();
        float time = e.Float("time", min: 0f);
        var type = e.Enum<EventNode.Type>("type");
        bool spawns = type == EventNode.Type.SET_SPAWN_SETTINGS;
        if (!spawns && e.Has("pattern")) throw new JsonFieldException(e.PathOf("pattern"), "only a SET_SPAWN_SETTINGS node names a pattern");
        return new LevelLayout.EventSpec(time, type, spawns ? e.Text("pattern") : null);
    }

    private static LevelLayout.Fog ReadFog(JsonField f)
    {
        f.RequireObject();
        var fog = new LevelLayout.Fog();
        fog.mode = f.Has("mode") ? f.Enum<FogMode>("mode") : fog.mode;
        fog.density = f.OptionalFloat("density", fog.density, min: 0f);
        fog.start = f.OptionalFloat("start", fog.start, min: 0f);
        fog.end = f.OptionalFloat("end", fog.end, min: 0f);
        if (fog.mode == FogMode.Linear && !(fog.end > fog.start))
            throw new JsonFieldException(f.PathOf("end"), "must be beyond the start for linear fog");
        if (f.Has("colors")) fog.colors = f.Array("colors", c => c.AsColor(), minCount: 1);
        return fog;
    }

    private static LevelLayout.CrossSection ReadCrossSection(JsonField f)
    {
        f.RequireObject();
        var section = new LevelLayout.CrossSection();
        section.radius = f.OptionalFloat("radius", section.radius, min: 0.01f);
        section.rimWidth = f.OptionalFloat("rimWidth", section.rimWidth, min: 0.001f);
        // The rim's inner corners lie twice its width further in; they must stay on their side of the axis.
        if (section.rimWidth * 2f >= section.radius)
            throw new JsonFieldException(f.PathOf("rimWidth"), "must be less than half the radius");
        return section;
    }

    private static void CheckSpacing(LevelLayout.Node[] nodes)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            int next = (i + 1) % nodes.Length;
            if (Vector3.Distance(nodes[i].position, nodes[next].position) < MIN_NODE_SPACING)
                throw new JsonFieldException($"nodes[{next.ToString(CultureInfo.InvariantCulture)}].position",
                    $"lies on nodes[{i.ToString(CultureInfo.InvariantCulture)}]; neighbouring nodes need a distance between them");
        }
    }
}
