/*
 * Verifies that each ball skin in the shop data has usable content: a sound sphere model, working
 * facial expressions, a material for its pieces and a distinct shop picture. Host mounts the data
 * folder and registers the skins, after which the tests walk ShopManager.Instance.BallSkins and
 * load assets by the names given there. The picture test also writes a contact sheet to the temp
 * folder for viewing by eye. Pictures are read as rows of four bytes per pixel, with alpha last.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

[Collection("Game")]
public sealed class SkinContentTests(ITestOutputHelper output)
{
    /// <summary>
    /// The data folder is mounted before the skins are registered, and the tests read
    /// ShopManager.Instance only after this returns. The caller disposes the host.
    /// </summary>
    private static TestHost Host()
    {
        var host = new TestHost();
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(host.Engine);
        return host;
    }

    [Fact]
    public void Every_skin_model_is_a_closed_outward_ball_of_diameter_one()
    {
        using var host = Host();
        foreach (var skin in ShopManager.Instance!.BallSkins)
        {
            var model = host.Engine.Resources.Load<Node>(skin.ballAsset);
            Assert.NotNull(model);
            // Nodes without a renderer give null, which OfType drops. A model may be split over
            // several nodes, but the root must carry a renderer too.
            var renderers = model!.DescendantsAndSelf().Select(n => n.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
            Assert.NotEmpty(renderers);
            Assert.NotNull(model.GetComponent<MeshRenderer>());
            var area = 0f;
            foreach (var r in renderers)
            {
                Assert.NotNull(r.Material);
                var m = r.Mesh!;
                Assert.Equal(m.Vertices.Length, m.Normals.Length);
                // Checked before the indices are used, so a bad one is reported as such instead of
                // throwing in the loop below.
                Assert.All(m.Triangles, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
                for (var t = 0; t < m.Triangles.Length; t += 3)
                {
                    Vector3 a = m.Vertices[m.Triangles[t]], b = m.Vertices[m.Triangles[t + 1]], c = m.Vertices[m.Triangles[t + 2]];
                    var cross = Vector3.Cross(b - a, c - a);
                    // a + b + c points from the mesh origin towards the face, so a positive dot
                    // product means the face looks outwards. A triangle with no area gives 0 and
                    // fails as well.
                    Assert.True(Vector3.Dot(cross, a + b + c) > 0, $"{skin.id}: a triangle faces inwards");
                    // Half the length of the cross product is the triangle's area.
                    area += cross.Length() / 2;
                }
                // Measured in the mesh's own space, where a diameter of one means a radius of 0.5.
                Assert.All(m.Vertices, v => Assert.InRange(v.Length(), 0.49f, 0.501f));
            }
            // The regions together cover the whole sphere of radius 0.5 once (4πr² ≈ 3.14, a little less for a polyhedron).
            Assert.InRange(area, 3.05f, 3.15f);
        }
    }

    [Fact]
    public void Faces_come_with_an_expression_that_switches_pictures()
    {
        using var host = Host();
        var faced = 0;
        foreach (var skin in ShopManager.Instance!.BallSkins)
        {
            // Works on an instance, so switching pictures does not act on the loaded template.
            var model = host.Engine.Instantiate(host.Engine.Resources.Load<Node>(skin.ballAsset)!);
            var e = model.GetComponent<BallExpression>();
            if (e is null)
                continue;
            faced++;
            Assert.NotNull(e.renderer);
            Assert.Same(model, e.renderer!.Node.Parent);
            // The face starts on the "up" picture.
            Assert.Same(e.up, e.renderer.Sprite);
            e.ExpressWin();
            Assert.Same(e.win, e.renderer.Sprite);
            e.ExpressBounce();
            // A bounce must not wipe the winning face, while the ExpressDown that follows does
            // replace it.
            Assert.Same(e.win, e.renderer.Sprite);
            e.ExpressDown();
            Assert.Same(e.down, e.renderer.Sprite);
            // Without these two checks the assertions above could pass with one picture used
            // throughout.
            Assert.NotSame(e.win, e.up);
            Assert.NotSame(e.up, e.down);
        }
        // Skins without an expression are skipped, so this stops the test from passing by skipping
        // them all.
        Assert.True(faced >= 3, $"{faced} skins with a face");
    }

    [Fact]
    public void Every_skin_has_its_pieces_material()
    {
        using var host = Host();
        foreach (var skin in ShopManager.Instance!.BallSkins)
        {
            var m = host.Engine.Resources.Load<Material>("Materials/" + skin.material);
            Assert.NotNull(m);
        }
        Assert.NotNull(host.Engine.Resources.Load<Sprite>("Sprites/Faces/smile_win"));
    }

    [Fact]
    public void Shop_pictures_are_finished_and_distinct_and_laid_out_on_one_sheet()
    {
        using var host = Host();
        var skins = ShopManager.Instance!.BallSkins;
        // Keeps the order of skins, which the Zip and the paired indices below depend on.
        var pictures = skins.Select(s => host.Engine.Resources.Load<Sprite>("Sprites/" + s.image)!).ToList();
        Assert.All(pictures, Assert.NotNull);
        var path = Path.Combine(Path.GetTempPath(), "ringfall-shop-pictures.png");
        // Written before the picture checks, so the sheet is there to look at when one of them
        // fails.
        ContactSheet(pictures, path);
        output.WriteLine("Contact sheet: " + path);

        foreach (var (p, skin) in pictures.Zip(skins))
        {
            Assert.Equal((SkinPictureRenderer.Size, SkinPictureRenderer.Size), (p.Width, p.Height));
            // Opaque in the middle, clear in the corners.
            Assert.Equal(255, Alpha(p, p.Width / 2, p.Height / 2));
            Assert.Equal(0, Alpha(p, 1, 1));
            Assert.Equal(0, Alpha(p, p.Width - 2, 1));
            // Shaded: the lit upper left is brighter than the lower right.
            Assert.True(Luma(p, p.Width * 35 / 100, p.Height * 32 / 100) > Luma(p, p.Width * 68 / 100, p.Height * 72 / 100), skin.id + " is not lit");
        }
        for (var i = 0; i < pictures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a picture with itself.
            for (var j = i + 1; j < pictures.Count; j++)
            {
                var d = DifferingShare(pictures[i], pictures[j]);
                Assert.True(d > 0.2, $"{skins[i].id} and {skins[j].id} look alike ({d:P0} of the ball differs)");
            }
        }
    }

    /// <summary>
    /// Lays the pictures out row by row, six across. Each is read as a square of
    /// SkinPictureRenderer.Size, whatever its own width and height say.
    /// </summary>
    private static void ContactSheet(List<Sprite> pictures, string path)
    {
        const int Columns = 6;
        var cell = SkinPictureRenderer.Size;
        // Rounds up so that a partly filled row still gets space: 13 pictures need (13 + 5) / 6 =
        // 3 rows.
        var rows = (pictures.Count + Columns - 1) / Columns;
        int w = Columns * cell, h = rows * cell;
        var sheet = new byte[w * h * 4];
        for (var i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            // Picture 7 lands in column 1 of row 1, counting from 0.
            int ox = i % Columns * cell, oy = i / Columns * cell;
            for (var y = 0; y < cell; y++)
            {
                for (var x = 0; x < cell; x++)
                {
                    // Over a card-like backdrop, alternating so both dark and light skins show.
                    var bg = ((i % Columns) + (i / Columns)) % 2 == 0 ? (80, 96, 140) : (230, 226, 218);
                    var si = (y * cell + x) * 4;
                    var di = ((oy + y) * w + ox + x) * 4;
                    var a = p.Pixels[si + 3] / 255f;
                    // Blends the pixel over the backdrop by its alpha: 200 at alpha 128 over 80
                    // gives about 140. The sheet itself ends up fully opaque.
                    sheet[di] = (byte)(p.Pixels[si] * a + bg.Item1 * (1 - a));
                    sheet[di + 1] = (byte)(p.Pixels[si + 1] * a + bg.Item2 * (1 - a));
                    sheet[di + 2] = (byte)(p.Pixels[si + 2] * a + bg.Item3 * (1 - a));
                    sheet[di + 3] = 255;
                }
            }
        }
        PngFile.Write(path, w, h, sheet);
    }

    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    /// <summary>
    /// Weighted brightness from 0 to 255. Alpha is not considered, so sample points should lie on
    /// the solid part of the ball.
    /// </summary>
    private static float Luma(Sprite s, int x, int y)
    {
        var i = (y * s.Width + x) * 4;
        return 0.3f * s.Pixels[i] + 0.59f * s.Pixels[i + 1] + 0.11f * s.Pixels[i + 2];
    }

    // The share of the ball's pixels whose colour differs clearly between two pictures.
    private static double DifferingShare(Sprite a, Sprite b)
    {
        int ball = 0, differ = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            // Counts only pixels that are fully opaque in both pictures, which leaves out the
            // corners and any soft edge.
            if (a.Pixels[i + 3] < 255 || b.Pixels[i + 3] < 255)
                continue;
            ball++;
            var d = 0;
            for (var c = 0; c < 3; c++)
                d = Math.Max(d, Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]));
            // The largest single channel difference decides, not the sum: grey 100 against grey
            // 130 differs by 30 and does not count.
            if (d > 40)
                differ++;
        }
        // The caller has already checked that both middles are opaque, so ball is at least 1 here.
        return (double)differ / ball;
    }
}
