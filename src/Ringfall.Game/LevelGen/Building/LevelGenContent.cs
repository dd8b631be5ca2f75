using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The level generator's content: segment templates "Fragments/" + prefix + count, the ring and
/// level templates under "Layers/", the shape catalogue "ShapeData" and the pattern pools.
/// </summary>
public static class LevelGenContent
{
    /// <summary>Every segment count a shape may use; all divide 360 so the drawn segments and the hit test agree.</summary>
    public static readonly int[] SegmentCounts = [6, 8, 9, 10, 12];

    /// <summary>Registers the templates and the catalogue.</summary>
    public static void Register(GameEngine engine)
    {
        var resources = engine.Resources;
        foreach (var style in SegmentStyle.All)
        {
            var material = new Material("Fragment_" + style.Prefix) { Glossiness = style.Glossiness };
            foreach (var count in SegmentCounts)
            {
                var s = style;
                var n = count;
                resources.AddTemplate("Fragments/" + style.Prefix + count.ToString(CultureInfo.InvariantCulture), () => Segment(s, n, material));
            }
        }
        resources.AddTemplate("Layers/LayerPrefab", () =>
        {
            var node = new Node("LayerPrefab");
            node.AddComponent<Layer>();
            // Rings start hidden: a tower builds up to a thousand segments, and only the fifteen rings that
            // Level.Init shows should wake their bodies and colliders.
            node.SetActive(false);
            return node;
        });
        var stageMaterial = new Material("Stage") { Color = new Color(0.93f, 0.93f, 0.95f), Glossiness = 0.3f };
        resources.AddTemplate("Layers/LevelPrefab", () =>
        {
            var node = new Node("LevelPrefab");
            var level = node.AddComponent<Level>();
            var stage = new Node("StageLayer", node);
            var renderer = stage.AddComponent<MeshRenderer>();
            renderer.Mesh = SegmentMeshBuilder.Disc();
            renderer.Material = stageMaterial;
            level.StageLayer = stage;
            return node;
        });

        var shapeText = resources.Load<TextAsset>("ShapeData")?.Text;
        resources.AddTemplate("ShapeData", () =>
        {
            var node = new Node("ShapeData");
            var data = node.AddComponent<ShapeData>();
            data.groups = Parse(engine, shapeText, "ShapeData", ContentJson.Default.ListShapeGroup) ?? [];
            return node;
        });

        var poolsText = resources.Load<TextAsset>("Patterns")?.Text;
        resources.AddLazy("PatternPools", () => Parse(engine, poolsText, "Patterns", ContentJson.Default.PatternPools));
    }

    /// <summary>Gives the controller its pattern pools, built as templates from the authored file.</summary>
    public static void AssignPools(GameEngine engine, Gameplay gameplay)
    {
        var pools = engine.Resources.Load<PatternPools>("PatternPools");
        if (pools is null)
            return;
        gameplay.patternData = [.. pools.patternData.Select((p, i) => Template(engine, pools, p, "patternData", i))];
        gameplay.patternDataTestShort = [.. pools.patternDataTestShort.Select((p, i) => Template(engine, pools, p, "short", i))];
        gameplay.patternDataTestLong = [.. pools.patternDataTestLong.Select((p, i) => Template(engine, pools, p, "long", i))];
        gameplay.blankPattern = Template(engine, pools, pools.blankPattern, "blank", 0);
        gameplay.levelCycle = pools.levelCycle;
    }

    // One pattern template, built once and kept by path.
    private static Pattern Template(GameEngine engine, PatternPools pools, PatternEntry entry, string pool, int index)
    {
        var path = $"Patterns/{pool}/{index}";
        var existing = engine.Resources.Load<Pattern>(path);
        if (existing is not null)
            return existing;
        var node = engine.BuildTemplate(() =>
        {
            var n = new Node($"{entry.kind}_{pool}_{index}");
            Pattern p = entry.kind switch
            {
                "XenKe" => n.AddComponent<PatternXenKe>(),
                "ComboLane" => Lanes(n.AddComponent<PatternComboLane>(), entry),
                "ObstacleLane" => Lanes(n.AddComponent<PatternObstacleLane>(), entry),
                "CustomLoop" => Custom(n.AddComponent<PatternCustomLoop>(), entry, pools),
                _ => n.AddComponent<PatternBlank>(),
            };
            p.availableSection = [.. entry.availableSection];
            p.unlockLevel = entry.unlockLevel;
            p.minLength = entry.minLength;
            p.maxLength = entry.maxLength;
            return n;
        });
        engine.Resources.Add(path, node);
        return node.GetComponent<Pattern>()!;
    }

    private static Pattern Lanes(LanePattern p, PatternEntry entry)
    {
        p.numberLane = entry.numberLane;
        p.isInterleaved = entry.isInterleaved;
        p.sameRotLayer = entry.sameRotLayer;
        p.deviationRot = entry.deviationRot;
        p.deviationType = entry.deviationType == "Zikzak" ? LayerDeviationType.Zikzak : LayerDeviationType.Normal;
        return p;
    }

    private static Pattern Custom(PatternCustomLoop p, PatternEntry entry, PatternPools pools)
    {
        p.additionalGlass = entry.additionalGlass;
        if (entry.rows is not null && pools.customRows.TryGetValue(entry.rows, out var rows))
            p.data = new CustomPatternLayer { layers = [.. rows.Select(r => new CustomLayer { fragments = r })] };
        return p;
    }

    private static Node Segment(SegmentStyle style, int count, Material material)
    {
        var node = new Node(style.Prefix + count.ToString(CultureInfo.InvariantCulture));
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = SegmentMeshBuilder.Build(style, count);
        renderer.Material = material;
        var fragment = node.AddComponent<Fragment>();
        fragment.segmentRenderer = renderer;
        var body = node.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 1;
        // The segment's convex collider, built on a low hull of it and off while the segment is in the tower:
        // nothing collides with a standing ring, and a hull costs the physics a tenth of a millisecond to
        // build. Layer.AddCollider gives the segments colliders on this hull when a shattered ball needs them.
        var hull = SegmentMeshBuilder.Hull(style, count);
        var collider = node.AddComponent<MeshCollider>();
        collider.Mesh = hull;
        collider.Convex = true;
        collider.Enabled = false;
        fragment.SetColliderMesh(hull);
        return node;
    }

    private static T? Parse<T>(GameEngine engine, string? text, string name, JsonTypeInfo<T> info) where T : class
    {
        if (text is null)
        {
            engine.Log.Error($"The level content '{name}' is missing.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(text, info);
        }
        catch (JsonException e)
        {
            engine.Log.Error($"The level content '{name}' is damaged: {e.Message}");
            return null;
        }
    }
}
