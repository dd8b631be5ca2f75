using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The catalogue of ring shapes, built once from the authored data; draws one shape per level.</summary>
public sealed class ShapeManager : Singleton<ShapeManager>
{
    private ShapeData? data;
    private List<ShapeDescription> shapes = new(200);

    /// <summary>The catalogue entries.</summary>
    public IReadOnlyList<ShapeDescription> Shapes => shapes;

    /// <summary>Draws one entry uniformly and returns a new shape for it.</summary>
    public Shape RandomShape
    {
        get
        {
            if (shapes.Count == 0)
                throw new InvalidOperationException("The shape catalogue is empty.");
            var entry = shapes[Engine.Random.Range(0, shapes.Count)];
            var templates = new Fragment[entry.Prefixes.Length];
            for (var i = 0; i < templates.Length; i++)
            {
                var path = "Fragments/" + entry.Prefixes[i] + entry.SegmentCount.ToString(CultureInfo.InvariantCulture);
                templates[i] = Engine.Resources.Load<Fragment>(path)
                    ?? throw new InvalidOperationException($"The fragment template '{path}' is missing.");
            }
            return new Shape(entry.SegmentCount, templates);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        shapes = new List<ShapeDescription>(200);
        var template = Engine.Resources.Load<Node>("ShapeData");
        if (template is null)
            return;
        var copy = Engine.Instantiate(template, Node);
        data = copy.GetComponent<ShapeData>();
        if (data is null)
            return;
        Build(data.groups, shapes);
    }

    /// <summary>Expands the groups into catalogue entries: one per count for one or two prefixes, else
    /// one per count for every unordered pair of prefixes (a prefix paired with itself included).</summary>
    public static void Build(IEnumerable<ShapeGroup> groups, List<ShapeDescription> into)
    {
        foreach (var group in groups)
        {
            var c = group.Prefixes.Count;
            if (c <= 2)
            {
                var shared = group.Prefixes.ToArray();
                foreach (var n in group.Segments)
                    into.Add(new ShapeDescription(n, shared));
                continue;
            }
            for (var i = 0; i < c; i++)
            {
                for (var j = i; j < c; j++)
                {
                    foreach (var n in group.Segments)
                        into.Add(new ShapeDescription(n, [group.Prefixes[i], group.Prefixes[j]]));
                }
            }
        }
    }
}
