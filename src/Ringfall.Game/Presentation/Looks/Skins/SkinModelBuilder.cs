using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Builds a skin's model: a ball of diameter 1 (the ball scales it to its size) with one renderer per
/// colour region — the body on the root, the other regions on children — and, for skins with a face,
/// a "Face" child and a <see cref="BallExpression"/> on the root.
/// </summary>
public static class SkinModelBuilder
{
    /// <summary>Where the face sits: in front of the ball (−Z, towards the camera), a little above its centre.</summary>
    public static readonly Vector3 FacePosition = new(0f, 0.08f, -0.505f);

    /// <summary>Side of the face quad in model units.</summary>
    public const float FaceSize = 0.62f;

    /// <summary>The model's node tree around the skin's meshes (<see cref="SkinMeshBuilder.Build"/>; call
    /// inside a template builder).</summary>
    public static Node Build(GameEngine engine, BallSkin skin, SkinLook look, Mesh[] meshes, FaceSet? faces)
    {
        var root = new Node(engine, skin.id);
        for (var r = 0; r < meshes.Length; r++)
        {
            if (meshes[r].Triangles.Length == 0 && r > 0)
                continue;
            var holder = r == 0 ? root : new Node(engine, "Region" + r, root);
            var renderer = holder.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[r];
            renderer.Material = RegionMaterial(skin.id + "_" + r, look, r);
        }
        if (faces is not null)
        {
            var face = new Node(engine, "Face", root) { LocalPosition = FacePosition };
            var sprite = face.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(FaceSize, FaceSize);
            root.AddComponent<BallExpression>().Setup(sprite, faces);
        }
        return root;
    }

    /// <summary>The material of one colour region.</summary>
    public static Material RegionMaterial(string name, SkinLook look, int region)
    {
        var color = look.ColorOf(region);
        return new Material(name)
        {
            Color = color,
            Glossiness = Math.Clamp(look.gloss, 0f, 1f),
            Emission = color.Scale(look.GlowOf(region)),
        };
    }

    /// <summary>The material of the ball's broken pieces: the body's colour and finish.</summary>
    public static Material PiecesMaterial(BallSkin skin, SkinLook look) => RegionMaterial(skin.material, look, 0);
}
