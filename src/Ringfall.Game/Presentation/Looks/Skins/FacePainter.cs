/*
 * Draws the ball faces in code: a style name picks a painting method, which runs once for each of
 * the moods "win", "up" and "down" to fill a FaceSet. Each painting method starts with an empty
 * SdfCanvas, lays shapes on it with Fill and ends with ToSprite, so the order of the fills is the
 * stacking order. Calls share nothing but constant colours, so faces can be painted in any order.
 * Styles and the switch in Painter name the same styles and must change together, because
 * SkinContent registers pictures for each entry of Styles.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Paints the face styles of the skins ("smile", "cute", "jack", "robot", "cool", "cat") as transparent sprites.</summary>
public static class FacePainter
{
    /// <summary>Side of a face sprite in pixels.</summary>
    public const int Size = 128;

    /// <summary>The face styles there are.</summary>
    public static readonly string[] Styles = ["smile", "cute", "jack", "robot", "cool", "cat"];

    /// <summary>The three faces of a style; none for a style there is not. With <paramref name="later"/> each
    /// face is painted only when its pixels are first read (a run that draws nothing never paints them).</summary>
    public static FaceSet? Paint(string style, bool later = false)
    {
        if (Painter(style) is not { } paint)
            return null;
        // The mood strings must match those the painting methods compare with. "up" has no case of
        // its own and lands in their default branches, so a misspelt mood would draw the going-up
        // face instead of failing.
        return later
            ? new FaceSet(Sprite.Later(() => paint("win")), Sprite.Later(() => paint("up")), Sprite.Later(() => paint("down")))
            : new FaceSet(paint("win"), paint("up"), paint("down"));
    }

    /// <summary>
    /// The match is exact and case-sensitive: "cat" finds its method, "Cat" gives null, and Paint
    /// then returns null without painting.
    /// </summary>
    private static Func<string, Sprite>? Painter(string style) => style switch
    {
        "smile" => Smile,
        "cute" => Cute,
        "jack" => Jack,
        "robot" => Robot,
        "cool" => Cool,
        "cat" => Cat,
        _ => null,
    };

    private static readonly Color Ink = new(0.2f, 0.12f, 0.07f);
    private static readonly Color Shine = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Tongue = new(0.93f, 0.35f, 0.38f);
    /// <summary>
    /// The low alpha survives into the sprite (0.45 becomes byte 115), so whatever the face is
    /// drawn over tints the cheeks.
    /// </summary>
    private static readonly Color Blush = new(1f, 0.45f, 0.55f, 0.45f);

    private static Sprite Smile(string mood)
    {
        var c = new SdfCanvas(Size, Size);
        switch (mood)
        {
            case "win":
                c.Fill(SdfCanvas.Arc(new(-0.36f, 0.12f), 0.15f, 20, 160, 0.05f), Ink);
                c.Fill(SdfCanvas.Arc(new(0.36f, 0.12f), 0.15f, 20, 160, 0.05f), Ink);
                // The lambda is a half-plane, negative below y = -0.16, so the intersection keeps
                // the lower half of the disc: an open mouth from -0.16 down to -0.56.
                c.Fill(SdfCanvas.Intersect(SdfCanvas.Circle(new(0, -0.16f), 0.4f), p => p.Y + 0.16f), Ink);
                // The tongue ellipse reaches down to -0.66, past the mouth's lowest point at
                // -0.56; intersecting it with the same disc stops it spilling over the chin.
                c.Fill(SdfCanvas.Intersect(SdfCanvas.Circle(new(0, -0.16f), 0.4f), SdfCanvas.Ellipse(new(0, -0.5f), new(0.24f, 0.16f))), Tongue);
                break;
            case "down":
                Eye(c, new(-0.34f, 0.2f), 0.15f);
                Eye(c, new(0.34f, 0.2f), 0.15f);
                c.Fill(SdfCanvas.Ellipse(new(0, -0.38f), new(0.13f, 0.17f)), Ink);
                break;
            default:
                c.Fill(SdfCanvas.Ellipse(new(-0.34f, 0.2f), new(0.1f, 0.16f)), Ink);
                c.Fill(SdfCanvas.Ellipse(new(0.34f, 0.2f), new(0.1f, 0.16f)), Ink);
                // Both glints sit 0.03 right of and 0.07 above their eye's centre. They are
                // shifted alike, not mirrored, so the light seems to come from one side.
                c.Fill(SdfCanvas.Circle(new(-0.31f, 0.27f), 0.035f), Shine);
                c.Fill(SdfCanvas.Circle(new(0.37f, 0.27f), 0.035f), Shine);
                c.Fill(SdfCanvas.Arc(new(0, 0.02f), 0.42f, 205, 335, 0.05f), Ink);
                break;
        }
        return c.ToSprite("Faces/smile_" + mood);
    }

    private static Sprite Cute(string mood)
    {
        var c = new SdfCanvas(Size, Size);
        // The cheeks are outside the switch because all moods share them.
        c.Fill(SdfCanvas.Ellipse(new(-0.56f, -0.1f), new(0.15f, 0.09f)), Blush);
        c.Fill(SdfCanvas.Ellipse(new(0.56f, -0.1f), new(0.15f, 0.09f)), Blush);
        switch (mood)
        {
            case "win":
                c.Fill(SdfCanvas.Arc(new(-0.34f, 0.1f), 0.15f, 25, 155, 0.055f), Ink);
                c.Fill(SdfCanvas.Arc(new(0.34f, 0.1f), 0.15f, 25, 155, 0.055f), Ink);
                c.Fill(SdfCanvas.Intersect(SdfCanvas.Circle(new(0, -0.14f), 0.22f), p => p.Y + 0.14f), Ink);
                c.Fill(SdfCanvas.Intersect(SdfCanvas.Circle(new(0, -0.14f), 0.22f), SdfCanvas.Circle(new(0, -0.36f), 0.11f)), Tongue);
                break;
            case "down":
                // Each pair of capsules meets at x = ±0.24, y = 0.18, forming a ">" on the left
                // and a "<" on the right: eyes squeezed shut.
                c.Fill(SdfCanvas.Capsule(new(-0.48f, 0.3f), new(-0.24f, 0.18f), 0.045f), Ink);
                c.Fill(SdfCanvas.Capsule(new(-0.48f, 0.06f), new(-0.24f, 0.18f), 0.045f), Ink);
                c.Fill(SdfCanvas.Capsule(new(0.48f, 0.3f), new(0.24f, 0.18f), 0.045f), Ink);
                c.Fill(SdfCanvas.Capsule(new(0.48f, 0.06f), new(0.24f, 0.18f), 0.045f), Ink);
                c.Fill(SdfCanvas.Circle(new(0, -0.2f), 0.09f), Ink);
                break;
            default:
                Eye(c, new(-0.34f, 0.16f), 0.18f);
                Eye(c, new(0.34f, 0.16f), 0.18f);
                // Two small arcs centred 0.07 either side of the middle, with radius 0.07, nearly
                // touch at x = 0 and form a "w" mouth.
                c.Fill(SdfCanvas.Arc(new(-0.07f, -0.14f), 0.07f, 200, 340, 0.035f), Ink);
                c.Fill(SdfCanvas.Arc(new(0.07f, -0.14f), 0.07f, 200, 340, 0.035f), Ink);
                break;
        }
        return c.ToSprite("Faces/cute_" + mood);
    }

    private static Sprite Jack(string mood)
    {
        var c = new SdfCanvas(Size, Size);
        var glow = new Color(1f, 0.86f, 0.25f);
        var rim = new Color(0.35f, 0.12f, 0.02f);
        // The triangles point down for "down" and up otherwise. The first branch needs new[]
        // because the collection expression in the other has no type of its own and takes it from
        // there.
        var eyes = mood == "down"
            ? new[] { SdfCanvas.Polygon(new(-0.58f, 0.38f), new(-0.14f, 0.38f), new(-0.36f, 0.05f)), SdfCanvas.Polygon(new(0.14f, 0.38f), new(0.58f, 0.38f), new(0.36f, 0.05f)) }
            : [SdfCanvas.Polygon(new(-0.58f, 0.06f), new(-0.14f, 0.06f), new(-0.36f, 0.42f)), SdfCanvas.Polygon(new(0.14f, 0.06f), new(0.58f, 0.06f), new(0.36f, 0.42f))];
        var nose = SdfCanvas.Polygon(new(-0.08f, -0.08f), new(0.08f, -0.08f), new(0f, 0.06f));
        // Corners run in order round the outline, as Polygon requires; the zigzag along the upper
        // edge makes the teeth.
        var mouth = mood switch
        {
            "win" => SdfCanvas.Polygon(new(-0.66f, -0.2f), new(-0.4f, -0.3f), new(-0.28f, -0.2f), new(-0.14f, -0.3f), new(0f, -0.2f), new(0.14f, -0.3f), new(0.28f, -0.2f), new(0.4f, -0.3f), new(0.66f, -0.2f), new(0.44f, -0.62f), new(0f, -0.74f), new(-0.44f, -0.62f)),
            "down" => SdfCanvas.Polygon(new(-0.3f, -0.36f), new(-0.15f, -0.28f), new(0f, -0.36f), new(0.15f, -0.28f), new(0.3f, -0.36f), new(0.22f, -0.6f), new(0f, -0.66f), new(-0.22f, -0.6f)),
            _ => SdfCanvas.Polygon(new(-0.6f, -0.26f), new(-0.3f, -0.34f), new(-0.18f, -0.24f), new(-0.06f, -0.36f), new(0.06f, -0.36f), new(0.18f, -0.24f), new(0.3f, -0.34f), new(0.6f, -0.26f), new(0.36f, -0.54f), new(0f, -0.6f), new(-0.36f, -0.54f)),
        };
        foreach (var shape in eyes.Append(nose).Append(mouth))
        {
            var s = shape;
            // Subtracting 0.035 from the distance grows the shape by that much all round, about 2
            // pixels. The rim must be filled before the glow, or it would cover it.
            c.Fill(p => s(p) - 0.035f, rim);
            c.Fill(s, glow);
        }
        return c.ToSprite("Faces/jack_" + mood);
    }

    private static Sprite Robot(string mood)
    {
        var c = new SdfCanvas(Size, Size);
        var light = new Color(0.45f, 1f, 0.95f);
        switch (mood)
        {
            case "win":
                c.Fill(SdfCanvas.Arc(new(-0.34f, 0.1f), 0.15f, 20, 160, 0.06f), light);
                c.Fill(SdfCanvas.Arc(new(0.34f, 0.1f), 0.15f, 20, 160, 0.06f), light);
                c.Fill(SdfCanvas.Arc(new(0, 0.0f), 0.36f, 215, 325, 0.05f), light);
                break;
            case "down":
                c.Fill(SdfCanvas.RoundBox(new(-0.34f, 0.16f), new(0.16f, 0.04f), 0.03f), light);
                c.Fill(SdfCanvas.RoundBox(new(0.34f, 0.16f), new(0.16f, 0.04f), 0.03f), light);
                c.Fill(SdfCanvas.RoundBox(new(0, -0.32f), new(0.1f, 0.1f), 0.05f), light);
                break;
            default:
                c.Fill(SdfCanvas.RoundBox(new(-0.34f, 0.16f), new(0.14f, 0.14f), 0.05f), light);
                c.Fill(SdfCanvas.RoundBox(new(0.34f, 0.16f), new(0.14f, 0.14f), 0.05f), light);
                // Five cells 0.09 wide stand 0.13 apart, from x = -0.26 to 0.26, leaving gaps of
                // 0.04 like a grille.
                for (var i = -2; i <= 2; i++)
                    c.Fill(SdfCanvas.RoundBox(new(i * 0.13f, -0.3f), new(0.045f, 0.05f), 0.02f), light);
                break;
        }
        return c.ToSprite("Faces/robot_" + mood);
    }

    // Dark glasses with a glint and a grin that changes with the mood.
    private static Sprite Cool(string mood)
    {
        var c = new SdfCanvas(Size, Size);
        var lens = new Color(0.08f, 0.08f, 0.12f);
        var glint = new Color(1f, 1f, 1f, 0.8f);
        // Added to every y of the glasses, glints included, so they slide down as one piece; the
        // mouths below don't use it.
        var lift = mood == "down" ? -0.04f : 0f;
        c.Fill(SdfCanvas.RoundBox(new(-0.33f, 0.16f + lift), new(0.25f, 0.15f), 0.1f), lens);
        c.Fill(SdfCanvas.RoundBox(new(0.33f, 0.16f + lift), new(0.25f, 0.15f), 0.1f), lens);
        // The bridge ends at x = ±0.1, inside the lenses' inner edges at ±0.08, so no gap shows.
        c.Fill(SdfCanvas.Capsule(new(-0.1f, 0.24f + lift), new(0.1f, 0.24f + lift), 0.04f), lens);
        c.Fill(SdfCanvas.Capsule(new(-0.46f, 0.24f + lift), new(-0.36f, 0.14f + lift), 0.03f), glint);
        c.Fill(SdfCanvas.Capsule(new(0.2f, 0.24f + lift), new(0.3f, 0.14f + lift), 0.03f), glint);
        switch (mood)
        {
            case "win":
                c.Fill(SdfCanvas.Intersect(SdfCanvas.Circle(new(0.02f, -0.2f), 0.34f), p => p.Y + 0.2f), Ink);
                c.Fill(SdfCanvas.Intersect(SdfCanvas.Circle(new(0.02f, -0.2f), 0.34f), SdfCanvas.Ellipse(new(0.02f, -0.5f), new(0.2f, 0.12f))), Tongue);
                break;
            case "down":
                c.Fill(SdfCanvas.Capsule(new(-0.16f, -0.36f), new(0.2f, -0.3f), 0.045f), Ink);
                break;
            default:
                // The centre is right of the middle and the angles are uneven about 270, which
                // makes the grin lopsided.
                c.Fill(SdfCanvas.Arc(new(0.08f, -0.08f), 0.3f, 225, 320, 0.045f), Ink);
                break;
        }
        return c.ToSprite("Faces/cool_" + mood);
    }

    // A cat's face: eyes with slit pupils, a pink nose, a little mouth and whiskers.
    private static Sprite Cat(string mood)
    {
        var c = new SdfCanvas(Size, Size);
        var nose = new Color(1f, 0.5f, 0.6f);
        var iris = new Color(0.55f, 0.85f, 0.25f);
        // Multiplying x by side mirrors the eyes and whiskers; the glint's offset is left
        // unmirrored so that both eyes catch the light alike.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(0.3f * side, 0.2f);
            if (mood == "win")
            {
                c.Fill(SdfCanvas.Arc(eye - new Vector2(0, 0.05f), 0.13f, 25, 155, 0.05f), Ink);
            }
            else
            {
                // The eye's vertical radius. It must stay above 0.04, since the iris and pupil
                // subtract 0.03 and 0.04 from it: 0.1 gives 0.07 and 0.06.
                var open = mood == "down" ? 0.1f : 0.15f;
                c.Fill(SdfCanvas.Ellipse(eye, new(0.13f, open)), Ink);
                c.Fill(SdfCanvas.Ellipse(eye, new(0.1f, open - 0.03f)), iris);
                c.Fill(SdfCanvas.Ellipse(eye, new(0.03f, open - 0.04f)), Ink);
                c.Fill(SdfCanvas.Circle(eye + new Vector2(0.04f, 0.05f), 0.025f), Shine);
            }
            // Whiskers start 0.06 apart by the nose and end 0.12 apart, so they fan out.
            for (var k = -1; k <= 1; k++)
                c.Fill(SdfCanvas.Capsule(new(0.2f * side, -0.14f + 0.06f * k), new(0.62f * side, -0.1f + 0.12f * k), 0.014f), Ink);
        }
        c.Fill(SdfCanvas.Polygon(new(-0.07f, -0.04f), new(0.07f, -0.04f), new(0f, -0.12f)), nose);
        if (mood == "down")
        {
            c.Fill(SdfCanvas.Circle(new(0, -0.28f), 0.07f), Ink);
        }
        else
        {
            c.Fill(SdfCanvas.Arc(new(-0.07f, -0.14f), 0.07f, 200, 340, 0.03f), Ink);
            c.Fill(SdfCanvas.Arc(new(0.07f, -0.14f), 0.07f, 200, 340, 0.03f), Ink);
        }
        return c.ToSprite("Faces/cat_" + mood);
    }

    /// <summary>
    /// Paints a round eye with a large glint up and right and a small one down and left. Offsets
    /// and sizes scale with the radius, and the large glint reaches about 0.84 of it, so both stay
    /// inside the ink at any size.
    /// </summary>
    private static void Eye(SdfCanvas c, Vector2 at, float radius)
    {
        c.Fill(SdfCanvas.Circle(at, radius), Ink);
        c.Fill(SdfCanvas.Circle(at + new Vector2(radius * 0.35f, radius * 0.38f), radius * 0.32f), Shine);
        c.Fill(SdfCanvas.Circle(at - new Vector2(radius * 0.3f, radius * 0.35f), radius * 0.14f), Shine);
    }
}
