/*
 * Builds the shop's whole object tree in code and hands the pieces to ShopScreen and its
 * components through their fields. BuildShop works from back to front: later siblings draw over
 * earlier ones, so the order of the calls is also the order of the layers. Section and
 * FreeDiamonds make the blocks inside the scroll list, while Shelf is passed on as the builder of
 * a template. Labels whose text depends on the state of the game are left empty here for their
 * component to fill.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// How the shop looks: a wooden wall under the currencies bar, the title with its close button, the merchant at
/// his counter saying hello, then the list — free diamonds, offers, diamonds, coins and keys — scrolled by dragging
/// or the wheel.
/// </summary>
public static class ShopScreensLayout
{
    /// <summary>
    /// Shared by the list's viewport, its content and the diamonds and coins sections, so they keep
    /// one width; the offers are narrower at 1000.
    /// </summary>
    public const float LIST_WIDTH = 1060f;

    private static readonly Color s_wall = new(64, 40, 44);
    private static readonly Color s_wallLine = new(52, 32, 38);
    private static readonly Color s_plank = new(150, 96, 58);

    /// <summary>
    /// With null resources the LoadSprite calls are skipped: the images are still made, only
    /// without a sprite.
    /// </summary>
    public static ShopScreen BuildShop(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<ShopScreen>(screens, nameof(ShopScreen));
        screen.screenAnimation = new ScreenAnimationMoving { direction = ScreenAnimationMoving.Direction.UP, showEase = Ease.OUT_CUBIC, showDuration = 0.3f, hideDuration = 0.25f };
        var c = screen.ScreenContainer.Transform;
        Ui.Image(c, "Backdrop", new Vector2(1080, 1920), Vector2.Zero, s_wall);
        // Sixteen seams, 124 apart, run from 900 down to 900 - 15 * 124 = -960, the bottom edge of
        // the 1920 high backdrop.
        for (int row = 0; row < 16; row++)
        {
            var line = Ui.Image(c, "Plank", new Vector2(1080, 6), new Vector2(0, 900 - row * 124), s_wallLine);
            line.RaycastTarget = false;
        }

        Ui.Panel(c, "TitleBand", new Vector2(1040, 110), new Vector2(0, 690), ScreenPalette.Band, 36f);
        Ui.Label(c, "Title", "", 60, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(600, 90), new Vector2(0, 690)).Outlined(4f).Fitted().SetKeyText("shop.title");
        EquipmentScreensLayout.CloseButton(c, ShopScreen.CLOSE_BUTTON, new Vector2(455, 690));

        // The merchant at his counter.
        Ui.Panel(c, "Counter", new Vector2(1040, 250), new Vector2(0, 475), ScreenPalette.Panel, 40f);
        var keeperRoot = Ui.Rect(c, "Merchant", new Vector2(250, 250), new Vector2(-385, 485));
        var body = Ui.Image(keeperRoot.Transform, "Body", new Vector2(250, 250), Vector2.Zero, Color.white, resources?.LoadSprite("Shop/merchant"));
        body.PreserveAspect = true;
        body.RaycastTarget = false;
        var bubble = Ui.Image(keeperRoot.Transform, "Exclamation", new Vector2(74, 84), new Vector2(90, 120), Color.white, null, ImageShape.ROUNDED);
        bubble.CornerRadius = 30f;
        Ui.Label(bubble.Transform, "Mark", "!", 60, ScreenPalette.Danger, TextAnchor.MIDDLE_CENTER, new Vector2(70, 80), Vector2.Zero).Bold = true;
        var keeper = keeperRoot.GameObject.AddComponent<ShopKeeper>();
        keeper.m_body = body.Transform.Rect;
        keeper.m_bubble = bubble.GameObject;
        // Starts hidden; m_bubble keeps it within the ShopKeeper's reach.
        bubble.GameObject.SetActive(false);
        screen.m_skeletonAnimation = keeper;
        var speech = Ui.Image(c, "Speech", new Vector2(700, 180), new Vector2(125, 480), ScreenPalette.Cream, null, ImageShape.ROUNDED);
        speech.CornerRadius = 40f;
        // A square turned by 45 degrees and centred close to the bubble's left edge (125 - 350 =
        // -225). Only the corner that sticks out, to about x = -263, reads as the tail, because
        // both shapes share one colour.
        var tail = Ui.Image(c, "SpeechTail", new Vector2(50, 50), new Vector2(-228, 460), ScreenPalette.Cream, null, ImageShape.ROUNDED);
        tail.CornerRadius = 10f;
        tail.Transform.LocalRotation = 45f;
        var greeting = Ui.Label(speech.Transform, "Greeting", "", 38, ScreenPalette.Outline, TextAnchor.MIDDLE_CENTER, new Vector2(640, 160), Vector2.Zero).Fitted();
        greeting.Wrap = true;
        greeting.SetKeyText("shop.greeting");

        // The list.
        var scroll = Ui.ScrollView(c, "List", new Vector2(LIST_WIDTH, 1280), new Vector2(0, -315), new Vector2(LIST_WIDTH, 2000));
        screen.scrollRect = scroll;
        var content = scroll.Content!.Transform;
        // The order of these calls does not stack the blocks: each is made at the content's top
        // centre with no offset, so they overlap until positions are set through the fields.
        screen.m_freeDiamondsContainer = FreeDiamonds(content, resources, out screen.m_freeDiamonds);
        screen.m_specialPackContainer = Section(content, "Offers", 1000f, null);
        screen.m_gemPackContainer = Section(content, "Diamonds", LIST_WIDTH, "shop.section.diamonds");
        screen.m_coinPackContainer = Section(content, "CoinsAndKeys", LIST_WIDTH, "shop.section.coins_keys");
        // The method itself is handed over, not a finished shelf.
        screen.m_supportContainerTemplate = new Template("Shelf", Shelf);
        return screen;
    }

    /// <summary>
    /// Anchored and pivoted at the top centre, so a section's position is measured from the
    /// content's top and a change of height grows it downwards. A null header, as the offers have,
    /// leaves out the label.
    /// </summary>
    private static RectTransform Section(Transform content, string name, float width, string? header)
    {
        var section = Ui.Rect(content, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(width, 400), Vector2.Zero);
        if (header == null) return section;
        var label = Ui.Label(section.Transform, "Header", "", 44, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(980, 70), Vector2.Zero).Outlined();
        if (label.Transform.Rect is { } rect)
        {
            // Moves the header from the section's centre to its top edge, so it stays 40 below
            // that edge whatever the height becomes. The anchors go first because the position is
            // measured from them.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0, -40);
        }
        label.SetKeyText(header);
        return section;
    }

    /// <summary>The plank a row of packs stands on, with its two brackets.</summary>
    private static GameObject Shelf()
    {
        var root = new GameObject("Shelf");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(1040, 40);
        var plank = Ui.Image(root.Transform, "Plank", new Vector2(1040, 34), Vector2.Zero, s_plank, null, ImageShape.ROUNDED);
        plank.CornerRadius = 10f;
        plank.RaycastTarget = false;
        // A darker strip from -19 to -9, laid over the plank's bottom at -17 so the board seems to
        // have thickness.
        var edge = Ui.Image(root.Transform, "Edge", new Vector2(1040, 10), new Vector2(0, -14), new Color(110, 66, 42), null, ImageShape.ROUNDED);
        edge.CornerRadius = 5f;
        edge.RaycastTarget = false;
        foreach (var x in new[] { -400f, 400f })
        {
            // Each bracket spans -70 to -10, so it overlaps the plank and hangs 50 below the
            // root's own 40 high rectangle. Spacing taken from the root's size alone does not
            // include that part.
            var bracket = Ui.Image(root.Transform, "Bracket", new Vector2(30, 60), new Vector2(x, -40), new Color(96, 60, 40), null, ImageShape.ROUNDED);
            bracket.CornerRadius = 8f;
            bracket.RaycastTarget = false;
        }
        return root;
    }

    private static RectTransform FreeDiamonds(Transform content, Resources? resources, out UIFreeDiamondsButton button)
    {
        var row = Ui.Rect(content, "FreeDiamonds", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1000, 190), Vector2.Zero);
        Ui.Panel(row.Transform, "Panel", new Vector2(1000, 190), Vector2.Zero, new Color(46, 96, 100), 40f);
        var tv = Ui.Image(row.Transform, "Tv", new Vector2(160, 160), new Vector2(-400, 0), Color.white, resources?.LoadSprite("UI/tv"));
        tv.PreserveAspect = true;
        tv.RaycastTarget = false;
        var title = Ui.Label(row.Transform, "Title", "", 42, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(420, 64), new Vector2(-90, 35)).Outlined().Fitted();
        title.SetKeyText("shop.free_diamonds.title");
        // Gets no text key here, because UIFreeDiamondsButton.Refresh picks between the "watch"
        // and "tomorrow" texts.
        var hint = Ui.Label(row.Transform, "Hint", "", 32, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(420, 80), new Vector2(-90, -35)).Fitted();
        hint.Wrap = true;
        var watch = Ui.Button(row.Transform, UIFreeDiamondsButton.BUTTON_NAME, "", new Vector2(270, 120), new Vector2(330, 0), GamePalette.Green);
        // Relies on Ui.Button naming its text child "Label"; under another name this line would
        // throw. The text is then moved left and narrowed to leave room for the diamond, which
        // spans 43 to 107 in a button reaching to 135.
        var reward = watch.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        reward.Transform.Rect!.AnchoredPosition += new Vector2(-30, 0);
        reward.Transform.Rect!.SizeDelta += new Vector2(-70, 0);
        var gem = Ui.Image(watch.Transform, "Diamond", new Vector2(64, 64), new Vector2(75, 6), Color.white, resources?.LoadSprite("UI/diamond"));
        gem.PreserveAspect = true;
        // Keeps the picture from catching a press meant for the button under it.
        gem.RaycastTarget = false;
        button = row.GameObject.AddComponent<UIFreeDiamondsButton>();
        // Awake adds the press handler to m_button and skips a null one, so this must be set by
        // the time Awake runs.
        button.m_button = watch;
        button.m_rewardText = reward;
        button.m_hintText = hint;
        return row;
    }
}
