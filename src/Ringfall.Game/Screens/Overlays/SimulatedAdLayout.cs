/*
 * Builds the node tree for three adverts under one canvas and wires it to a SimulatedAdOverlay
 * component, which holds the state and handles the clicks. Build creates the overlay first,
 * because the three builders hang their nodes under it, bind buttons to its methods and store in
 * it the nodes it will drive later. They also share one array of pictures, each builder filling
 * its own slot, and the overlay receives that array once it is full. Every advert ends its
 * construction inactive, so nothing is on view until something activates its node.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The simulated network's adverts drawn with the game's own art: a house interstitial for a
/// ball of the catalogue, a rewarded "video" of that ball bouncing on rings, and a bottom banner.</summary>
internal static class SimulatedAdLayout
{
    /// <summary>
    /// Full alpha, since a page in this colour lies over the whole window and the game must not
    /// show through it.
    /// </summary>
    private static readonly Color Backdrop = new(0.09f, 0.06f, 0.22f, 1f);
    private static readonly Color BadgeColor = new(1f, 0.84f, 0.22f);
    private static readonly Color BadgeText = new(0.12f, 0.08f, 0.02f);
    private static readonly Color BannerColor = new(0.13f, 0.11f, 0.28f, 0.98f);
    /// <summary>
    /// The length of this array sets how many rings the video stage gets; position and width follow
    /// from the index.
    /// </summary>
    private static readonly Color[] RingColors = [new(1f, 0.36f, 0.52f), new(0.3f, 0.8f, 0.95f), new(1f, 0.62f, 0.16f)];

    public static SimulatedAdOverlay Build(GameEngine engine)
    {
        // No parent is given, so the adverts belong to no screen; the sorting order on the canvas
        // ranks them against other canvases.
        var root = UiBuilder.Stretched(engine, "Adverts", null);
        root.AddComponent<Canvas>().SortingOrder = SimulatedAdOverlay.SortingOrder;
        var overlay = root.AddComponent<SimulatedAdOverlay>();
        // The slots are fixed by index, not by build order: 0 is the interstitial, 1 the video, 2
        // the banner. Code that reads overlay.Pictures depends on this numbering.
        var pictures = new Image[3];
        BuildBanner(engine, overlay, pictures);
        BuildInterstitial(engine, overlay, pictures);
        BuildVideo(engine, overlay, pictures);
        overlay.Pictures = pictures;
        return overlay;
    }

    private static void BuildInterstitial(GameEngine engine, SimulatedAdOverlay overlay, Image[] pictures)
    {
        var page = Page(engine, overlay.Node, "Interstitial");
        var center = new Vector2(0.5f, 0.5f);
        Badge(engine, page, Strings.T("ad.badge"));
        // The card's centre sits 20 units below the page's, which shifts everything on it: the
        // play button at 270, 140 high, has its lower edge 270 - 70 - 20 = 180 units above the
        // middle of the page.
        var card = UiBuilder.Placed(engine, "Card", page, center, new Vector2(0, -20), new Vector2(900, 1340));
        // With the card ignoring touches, one that misses the buttons falls through to the page
        // behind, which absorbs it.
        UiBuilder.Fill(card, UiBuilder.PanelColor, 80).RaycastTarget = false;
        var title = UiBuilder.Label(engine, "Title", card, Strings.T("game.title"), center, new Vector2(0, 540), new Vector2(860, 170), 130);
        title.Outline = new Color(0, 0, 0, 0.35f);
        UiBuilder.Label(engine, "Headline", card, Strings.T("ad.headline"), center, new Vector2(0, 420), new Vector2(860, 100), 70, UiBuilder.Accent);
        // The call to action stands high on the card: the screens an advert replaces keep their buttons in the
        // lower half, and a click aimed at one of them must not land on it.
        UiBuilder.MakeButton(engine, "Play", card, Strings.T("ad.playNow"), center, new Vector2(0, 270), new Vector2(560, 140), UiBuilder.Accent, overlay.ClickInterstitial, 60);
        // Shares its centre with the picture and is added before it, so it lies behind; 560
        // against 440 leaves a rim of 60 units all round.
        var glow = UiBuilder.Placed(engine, "Glow", card, center, new Vector2(0, -90), new Vector2(560, 560));
        UiBuilder.Fill(glow, new Color(1, 1, 1, 0.12f), sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Disc)).RaycastTarget = false;
        pictures[0] = Picture(engine, card, new Vector2(0, -90), 440);
        overlay.InterstitialCaption = UiBuilder.Label(engine, "Caption", card, "", center, new Vector2(0, -420), new Vector2(860, 90), 52);
        UiBuilder.Label(engine, "Pitch", card, Strings.T("ad.pitch"), center, new Vector2(0, -520), new Vector2(860, 80), 44, new Color(1, 1, 1, 0.75f));

        var corner = new Vector2(1f, 1f);
        var count = UiBuilder.Placed(engine, "Countdown", page, corner, new Vector2(-100, -100), new Vector2(110, 110));
        UiBuilder.Fill(count, new Color(1, 1, 1, 0.18f), 55).RaycastTarget = false;
        overlay.InterstitialCountdown = UiBuilder.Label(engine, "Seconds", count, "3", center, Vector2.Zero, new Vector2(110, 110), 60);
        // Same corner, offset and size as the countdown, so the two cover each other exactly when
        // both are active. Move or resize them together.
        overlay.InterstitialClose = UiBuilder.MakeButton(engine, "Close", page, "X", corner, new Vector2(-100, -100), new Vector2(110, 110), UiBuilder.Secondary, overlay.CloseInterstitial, 60);
        page.SetActive(false);
        overlay.Interstitial = page;
    }

    private static void BuildVideo(GameEngine engine, SimulatedAdOverlay overlay, Image[] pictures)
    {
        var page = Page(engine, overlay.Node, "Video");
        var center = new Vector2(0.5f, 0.5f);
        Badge(engine, page, Strings.T("ad.badgeVideo"));
        UiBuilder.Label(engine, "Title", page, Strings.T("ad.watchTitle"), center, new Vector2(0, 620), new Vector2(1000, 120), 80);
        UiBuilder.Label(engine, "Subtitle", page, Strings.T("ad.watchSubtitle"), center, new Vector2(0, 530), new Vector2(1000, 80), 50, new Color(1, 1, 1, 0.7f));
        var stage = UiBuilder.Placed(engine, "Stage", page, center, new Vector2(0, -40), new Vector2(900, 900));
        for (var i = 0; i < RingColors.Length; i++)
        {
            // Each ring is 90 units lower and 40 narrower than the one before: heights 230, 140
            // and 50 above the stage's bottom edge, widths 620, 580 and 540. A fourth would be
            // centred at -40, below the stage.
            var ring = UiBuilder.Placed(engine, "Ring" + i, stage, new Vector2(0.5f, 0f), new Vector2(0, 230 - i * 90), new Vector2(620 - i * 40, 60));
            UiBuilder.Fill(ring, RingColors[i], 30).RaycastTarget = false;
        }
        var ball = UiBuilder.Placed(engine, "Ball", stage, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(280, 280));
        // The pivot at the bottom middle makes the ball's position refer to its lowest point, so
        // moving or scaling it works from where it would touch a ring.
        ball.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        pictures[1] = UiBuilder.Fill(ball, Color.White);
        pictures[1].PreserveAspect = true;
        pictures[1].RaycastTarget = false;
        overlay.VideoBall = ball.GetComponent<RectTransform>()!;

        var bottom = new Vector2(0.5f, 0f);
        overlay.VideoSeconds = UiBuilder.Label(engine, "Seconds", page, Strings.Format("ad.rewardIn", 5), bottom, new Vector2(0, 380), new Vector2(900, 90), 56);
        var track = UiBuilder.Placed(engine, "Track", page, bottom, new Vector2(0, 290), new Vector2(880, 40));
        UiBuilder.Fill(track, new Color(1, 1, 1, 0.18f), 20).RaycastTarget = false;
        var fillNode = UiBuilder.Stretched(engine, "Fill", track);
        overlay.VideoProgress = UiBuilder.Fill(fillNode, UiBuilder.Accent, 20);
        // Horizontal filling lets the bar show a fraction of its width while its rectangle stays
        // stretched over the whole track.
        overlay.VideoProgress.FillMethod = FillMethod.Horizontal;
        overlay.VideoProgress.RaycastTarget = false;
        overlay.VideoClose = UiBuilder.MakeButton(engine, "Close", page, "X", new Vector2(1f, 1f), new Vector2(-100, -100), new Vector2(110, 110), UiBuilder.Secondary, overlay.CloseVideo, 60);
        page.SetActive(false);
        overlay.Video = page;
    }

    private static void BuildBanner(GameEngine engine, SimulatedAdOverlay overlay, Image[] pictures)
    {
        var strip = new Node(engine, "Banner", overlay.Node);
        var rect = strip.AddComponent<RectTransform>();
        // The anchors span the bottom edge from left to right, so the zero width in SizeDelta
        // means exactly as wide as the canvas. The pivot at the bottom makes the height extend
        // upwards from the edge.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0, SimulatedAdOverlay.BannerHeight);
        UiBuilder.Fill(strip, BannerColor);
        strip.AddComponent<Button>().Clicked += overlay.ClickBanner;
        var left = new Vector2(0f, 0.5f);
        var badge = UiBuilder.Placed(engine, "Badge", strip, left, new Vector2(70, 0), new Vector2(84, 56));
        UiBuilder.Fill(badge, BadgeColor, 14).RaycastTarget = false;
        UiBuilder.Label(engine, "Text", badge, Strings.T("ad.badge"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 56), 36, BadgeText);
        var ball = UiBuilder.Placed(engine, "Ball", strip, left, new Vector2(190, 0), new Vector2(110, 110));
        // This picture starts out with a disc sprite, while the other two slots are built without
        // one.
        pictures[2] = UiBuilder.Fill(ball, Color.White, sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Disc));
        pictures[2].PreserveAspect = true;
        pictures[2].RaycastTarget = false;
        // Centred at 670 and 780 wide, the box starts at 280, which is 35 units past the ball's
        // right edge at 245. Left alignment keeps a short text next to the ball.
        var text = UiBuilder.Label(engine, "Text", strip, Strings.T("ad.strip"), left, new Vector2(670, 0), new Vector2(780, 90), 46);
        text.Alignment = TextAlignment.Left;
        strip.SetActive(false);
        overlay.Banner = strip;
    }

    // A full-window page that catches every touch, so nothing under the advert reacts.
    private static Node Page(GameEngine engine, Node parent, string name)
    {
        var page = UiBuilder.Stretched(engine, name, parent);
        UiBuilder.Fill(page, Backdrop);
        return page;
    }

    private static void Badge(GameEngine engine, Node page, LocalString text)
    {
        // An estimate of 26 units per character plus 60 of padding, not a measured width. Four
        // characters give 164; adding half of that to 60 puts the centre at 142, so the left edge
        // stays at 60 for any length.
        var width = 60 + text.Text.Length * 26;
        var badge = UiBuilder.Placed(engine, "Badge", page, new Vector2(0f, 1f), new Vector2(60 + width / 2f, -100), new Vector2(width, 70));
        UiBuilder.Fill(badge, BadgeColor, 18).RaycastTarget = false;
        UiBuilder.Label(engine, "Text", badge, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 70), 40, BadgeText);
    }

    /// <summary>
    /// Returns the image so that the caller can put it in its slot; PreserveAspect keeps a picture
    /// that is not square undistorted inside the square.
    /// </summary>
    private static Image Picture(GameEngine engine, Node parent, Vector2 position, float size)
    {
        var node = UiBuilder.Placed(engine, "Picture", parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var image = UiBuilder.Fill(node, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
