/*
 * Static builders that each create one screen's object tree, store its changing parts in the
 * screen component's public fields and return that component. Fixed captions get their text key
 * here, while texts and pictures that depend on the player start empty for the screen to fill. The
 * builders keep no state between calls and do not depend on one another's order; they share the
 * helpers for square buttons, act cards and full-screen frames. Positions count from the parent's
 * centre with y upwards, for a 1080 by 1920 layout, unless anchors are set. Without resources the
 * trees are still built, only without the loaded sprites.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation.Art;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// Builds the home scene's screens under its screen root (the home panel, the acts list, the leaderboard, the rating
/// prompt and the feedback panel) and the act hero moment of the game scene. Full-screen panels leave the bottom
/// <see cref="UIMenuButtons.HEIGHT"/> free for the menu.
/// </summary>
public static class HomeScreensLayout
{
    /// <summary>
    /// Used both for the home backdrop and for the wall behind the full-screen panels, so a change
    /// shows on all of them.
    /// </summary>
    private static readonly Color s_wall = new(46, 26, 40);
    private static readonly Color s_brick = new(58, 34, 50);

    // ---- the home panel ------------------------------------------------------------------------------

    public static HomeScreen BuildHome(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<HomeScreen>(screens, nameof(HomeScreen));
        // The home panel sets its own hide ease; the panels made by FullScreen leave that at the
        // animation's default.
        screen.screenAnimation = new ScreenAnimationMoving { direction = ScreenAnimationMoving.Direction.DOWN, showEase = Ease.OUT_CUBIC, showDuration = 0.35f, hideDuration = 0.25f, hideEase = Ease.IN_QUAD };
        var c = screen.ScreenContainer.Transform;
        Backdrop(c, resources);

        // The short card is 320 high, so centred at 560 it covers 400 to 720. BuildActItem places
        // it at the parent's centre, hence the move afterwards.
        var act = BuildActItem(c, resources, withCards: false);
        act.Transform.Rect!.AnchoredPosition = new Vector2(0, 560);
        // The card and the square button below both carry a UIActsButton; separate object names
        // keep them apart for a lookup by name.
        act.GameObject.Name = UIActsButton.CARD_NAME;
        // BuildActItem makes a plain rectangle, so the card needs a Button of its own to be
        // pressed; the square button already has one from Ui.Button.
        act.GameObject.AddComponent<Button>().PressedScale = 0.97f;
        act.GameObject.AddComponent<UIActsButton>();
        screen.m_actScreenItem = act;

        // The row under the doorway: the way to the acts (the act's own picture), the level, a chest to open.
        var acts = SquareButton(c, UIActsButton.BUTTON_NAME, "screen.home.acts", null, new Vector2(-400, -410));
        // The row fits side by side: the 230 wide buttons at -400 and 400 reach inwards to -285
        // and 285, and the level badge ends at -250 and 250, leaving 35 units on either side.
        screen.m_actsButton = acts.GameObject.AddComponent<UIActsButton>();
        // Found by the name SquareButton gives its picture. No icon is passed above, because
        // HomeScreen puts in the current act's picture before it shows; renaming "Icon" would
        // leave this null and the button without a picture.
        screen.m_actsPicture = acts.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        var level = Ui.Panel(c, "LevelBadge", new Vector2(500, 150), new Vector2(0, -410), ScreenPalette.Band, 40f);
        screen.m_levelText = Ui.Label(level.Transform, "Level", "", 52, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(460, 70), new Vector2(0, 28)).Outlined().Fitted();
        screen.m_xpSlider = ModalLayout.Bar(level.Transform, "XpBar", new Vector2(420, 30), new Vector2(0, -38), GamePalette.Xp);
        // Only stored here; HomeScreen attaches the click handler in its OnInit.
        screen.m_chestButton = SquareButton(c, HomeScreen.CHEST_BUTTON, "screen.home.chest", resources?.LoadSprite(GameArt.PiecePath("chest_shop")), new Vector2(400, -410));
        // Built in any case; HomeScreen switches it off before showing when there is no feedback
        // form to open.
        var feedback = SquareButton(c, HomeScreen.FEEDBACK_BUTTON, "screen.home.feedback", resources?.LoadSprite("UI/feedback"), new Vector2(-420, -180));
        // A disc, its radius half its side, on the button's upper right corner: it reaches 108
        // above the button's centre, 3 units past the top edge.
        var mark = Ui.Image(feedback.Transform, "Attention", new Vector2(56, 56), new Vector2(78, 80), ScreenPalette.Danger, null, ImageShape.ROUNDED);
        mark.CornerRadius = 28f;
        mark.RaycastTarget = false;
        Ui.Label(mark.Transform, "Mark", "!", 40, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(50, 50), Vector2.Zero).Outlined();
        var feedbackButton = feedback.GameObject.AddComponent<UIFeedbackButton>();
        // The component gets the whole mark object, so that the disc and its exclamation mark act
        // as one.
        feedbackButton.m_animation = mark.GameObject;
        screen.m_uIFeedbackButton = feedbackButton;

        var play = Ui.Button(c, UIPlayButton.BUTTON_NAME, "", new Vector2(660, 170), new Vector2(0, -615), GamePalette.Green);
        play.GameObject.AddComponent<UIPlayButton>().m_buttonText = play.Transform.Find("Label")?.GameObject.GetComponent<Label>();
        // Also the screen's DefaultFocus, the button HomeScreen names for the keyboard's first
        // focus.
        screen.m_playButton = play;
        return screen;
    }

    // Dungeon stone behind, a lit doorway in the middle with the hero standing in it, torches either side.
    private static void Backdrop(Transform parent, Resources? resources)
    {
        Ui.Image(parent, "Backdrop", new Vector2(1080, 1920), Vector2.Zero, s_wall);
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 6; col++)
            {
                // Odd rows shift by half the 216 step so the joints alternate. Row 0 has centres
                // from -540 to 540, its outer bricks lying half beyond the 1080 wide wall; row 1
                // runs from -432 to 648.
                float x = -540 + col * 216 + (row % 2) * 108;
                var brick = Ui.Image(parent, "Brick", new Vector2(200, 96), new Vector2(x, 820 - row * 150), s_brick, null, ImageShape.ROUNDED);
                brick.CornerRadius = 18f;
                brick.RaycastTarget = false;
            }
        // The floor's top edge is at -580 + 380 = -200. Added after the bricks, it covers the last
        // row, centred at -380, and most of the one above it at -230.
        var floor = Ui.Image(parent, "Floor", new Vector2(1080, 760), new Vector2(0, -580), new Color(36, 22, 32));
        floor.RaycastTarget = false;
        var arch = Ui.Image(parent, "Doorway", new Vector2(560, 600), new Vector2(0, -20), ScreenPalette.Outline, null, ImageShape.ROUNDED);
        arch.CornerRadius = 260f;
        // Smaller than the doorway and 18 below its centre, so the dark frame is 38 wide at the
        // sides, 51 at the top and 15 at the bottom.
        var light = Ui.Image(arch.Transform, "Light", new Vector2(484, 534), new Vector2(0, -18), new Color(92, 58, 62), null, ImageShape.ROUNDED);
        light.CornerRadius = 232f;
        foreach (var x in new[] { -400f, 400f })
        {
            // The order puts the glow behind the torch and the flame in front. The torch's top is
            // at 125 and the flame starts at 110, so the two overlap by 15 and leave no gap.
            Ui.Image(parent, "TorchGlow", new Vector2(220, 220), new Vector2(x, 120), new Color(236, 186, 74, 60), null, ImageShape.ROUNDED).CornerRadius = 110f;
            Ui.Image(parent, "Torch", new Vector2(34, 110), new Vector2(x, 70), new Color(110, 70, 50), null, ImageShape.ROUNDED).CornerRadius = 12f;
            Ui.Image(parent, "Flame", new Vector2(54, 70), new Vector2(x, 145), ScreenPalette.Gold, null, ImageShape.ROUNDED).CornerRadius = 27f;
        }
        var hero = Ui.Image(parent, "Hero", new Vector2(420, 420), new Vector2(0, -30), Color.white, resources?.LoadSprite(GameArt.PiecePath("hero")));
        hero.PreserveAspect = true;
        hero.RaycastTarget = false;
    }

    // A square button with a picture over its name.
    private static Button SquareButton(Transform parent, string name, string key, Sprite? icon, Vector2 position)
    {
        // The button is made with an empty text; its own label is then moved to the bottom edge
        // and given the key, leaving the room above for the picture.
        var button = Ui.Button(parent, name, "", new Vector2(230, 210), position, ScreenPalette.Teal);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        // Anchored to the full width of the bottom edge, the label's size is relative to the
        // button across: 230 - 20 = 210 wide, and 60 high. Its position then counts from that
        // edge, not from the centre.
        label.Transform.Rect!.AnchorMin = new Vector2(0, 0);
        label.Transform.Rect!.AnchorMax = new Vector2(1, 0);
        label.Transform.Rect!.SizeDelta = new Vector2(-20, 60);
        label.Transform.Rect!.AnchoredPosition = new Vector2(0, 46);
        label.FontSize = 36;
        label.SetKeyText(key);
        // The image is made even for a null icon, so that a caller can find it and set the sprite
        // later, as BuildHome does for the acts button.
        var picture = Ui.Image(button.Transform, "Icon", new Vector2(140, 140), new Vector2(0, 32), Color.white, icon);
        picture.PreserveAspect = true;
        // The picture takes no pointer hits, leaving them to the button it lies on.
        picture.RaycastTarget = false;
        return button;
    }

    // ---- an act's card -------------------------------------------------------------------------------

    /// <summary>
    /// An act's card: with <paramref name="withCards"/> the acts list's tall one, with room for the act's cards below
    /// its picture; without, the home panel's short one, which says it leads to the list.
    /// </summary>
    public static ActScreenItem BuildActItem(Transform? parent, Resources? resources, bool withCards)
    {
        // The height decides the rest: the picture and the words hang from the top edge, the cards
        // or the hint stand on the bottom one.
        float height = withCards ? ActScreenItem.LIST_HEIGHT : 320f;
        var size = new Vector2(ActScreenItem.WIDTH, height);
        RectTransform rect;
        if (parent != null) rect = Ui.Rect(parent, nameof(ActScreenItem), size, Vector2.Zero);
        else
        {
            // With no parent the card becomes a detached object that only has a size; whoever uses
            // it has to place it in a tree.
            rect = new GameObject(nameof(ActScreenItem)).AddComponent<RectTransform>();
            rect.SizeDelta = size;
        }
        var t = rect.Transform;
        // Added before the panel and shifted right and down, so only its lower right rim shows.
        Ui.Image(t, "Shadow", size, new Vector2(8, -12), ScreenPalette.Shadow, null, ImageShape.ROUNDED).CornerRadius = 44f;
        Ui.AddImage(Ui.Stretch(t, "Panel"), ScreenPalette.Panel, null, ImageShape.PANEL).CornerRadius = 44f;
        var item = rect.GameObject.AddComponent<ActScreenItem>();

        float top = height / 2f;
        float pictureSide = withCards ? 300f : 270f;
        // The picture's left side is 30 from the card's left edge and its top 25 below the card's
        // top. On the short card this gives y = 160 - 25 - 135 = 0, so the picture sits in the
        // middle of the height.
        var pictureAt = new Vector2(-ActScreenItem.WIDTH / 2f + 30f + pictureSide / 2f, top - 25f - pictureSide / 2f);
        // Twelve units larger than the picture at the same centre, which leaves a border of 6 all
        // round.
        var frame = Ui.Image(t, "PictureFrame", new Vector2(pictureSide + 12, pictureSide + 12), pictureAt, ScreenPalette.Outline, null, ImageShape.ROUNDED);
        frame.CornerRadius = 36f;
        frame.RaycastTarget = false;
        var picture = Ui.Image(t, "Picture", new Vector2(pictureSide, pictureSide), pictureAt, Color.white);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        item.m_actImage = picture;
        // Covers exactly the picture's square, with the veil and the padlock as its children, so
        // one switch on m_locked shows or hides both. It starts hidden.
        var locked = Ui.Rect(t, "Locked", new Vector2(pictureSide, pictureSide), pictureAt);
        var veil = Ui.AddImage(locked, new Color(30, 18, 28, 120), null, ImageShape.ROUNDED);
        veil.CornerRadius = 30f;
        veil.RaycastTarget = false;
        var padlock = Ui.Image(locked.Transform, "Padlock", new Vector2(130, 130), Vector2.Zero, Color.white, resources?.LoadSprite("UI/lock"));
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;
        item.m_locked = locked.GameObject;
        locked.GameObject.SetActive(false);

        // The words beside the picture.
        float textX = pictureAt.X + pictureSide / 2f + 24f;
        float textWidth = ActScreenItem.WIDTH / 2f - 30f - textX;
        float textCentre = textX + textWidth / 2f;
        // The top of the picture; the offsets below count down from it, so the words keep level
        // with the picture on both kinds of card.
        float y0 = top - 25f;
        item.m_episodeText = Ui.Label(t, "Episode", "", 38, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(textWidth, 50), new Vector2(textCentre, y0 - 25)).Outlined().Fitted();
        item.m_titleText = Ui.Label(t, "Title", "", 56, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(textWidth, 76), new Vector2(textCentre, y0 - 90)).Outlined(4f).Fitted();
        item.m_slider = ModalLayout.Bar(t, "Progress", new Vector2(textWidth, 34), new Vector2(textCentre, y0 - 158), ScreenPalette.Gold);
        item.m_stageText = Ui.Label(t, "Stage", "", 34, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(textWidth, 46), new Vector2(textCentre, y0 - 206)).Fitted();
        // Spans 135 to 265 below y0, across the room of the bar (141 to 175) and the stage line
        // (183 to 229). A card can therefore show its description or its progress, but not both
        // readably.
        var description = Ui.Label(t, "Description", "", 34, ScreenPalette.Cream, TextAnchor.UPPER_LEFT, new Vector2(textWidth, 130), new Vector2(textCentre, y0 - 200)).Fitted();
        description.Wrap = true;
        item.m_descriptionText = description;

        if (withCards)
        {
            // 230 is half the area's height of 460, so its lower edge stays 40 above the card's
            // bottom; change the two together. On the short card m_cardsParent is not set here.
            var cards = Ui.Rect(t, "Cards", new Vector2(960, 460), new Vector2(0, -top + 40f + 230f));
            item.m_cardsParent = cards;
        }
        else
        {
            var hint = Ui.Label(t, "ToActs", "", 32, ScreenPalette.Gold, TextAnchor.MIDDLE_RIGHT, new Vector2(textWidth, 44), new Vector2(textCentre, -top + 36f)).Fitted();
            hint.SetKeyText("screen.home.all_acts");
        }
        return item;
    }

    // ---- the acts list -------------------------------------------------------------------------------

    public static ActScreen BuildActs(Transform screens, Resources? resources)
    {
        // FullScreen makes the frame, title and close button; only the list itself is added here.
        var (screen, c, close) = FullScreen<ActScreen>(screens, ScreenAnimationMoving.Direction.UP, "screen.acts.title", ActScreen.CLOSE_BUTTON);
        screen.m_closeButton = close;
        // Reaches up to -160 + 780 = 620, 15 below the title band, whose lower edge is at 635.
        var scroll = Ui.ScrollView(c, "Acts", new Vector2(1060, 1560), new Vector2(0, -160), new Vector2(1060, 1600));
        screen.scrollRect = scroll;
        screen.m_fullContainer = scroll.Content;
        // This card goes to the screen as its template and is not placed in the scroll content
        // here.
        screen.m_actScreenItem = ActScreenItem.ListTemplate(resources);
        return screen;
    }

    /// <summary>A full-screen screen over the dungeon's wall sliding in <paramref name="from"/> one side, its title on a band under the currencies bar with its close button.</summary>
    private static (TScreen screen, Transform container, Button close) FullScreen<TScreen>(Transform screens, ScreenAnimationMoving.Direction from,
        string titleKey, string closeButton) where TScreen : UIScreen<IScreenController>, new()
    {
        // The type's own name becomes the object's name, as nameof does for the home screen.
        var screen = ScreenRoot.NewScreen<TScreen>(screens, typeof(TScreen).Name, GamePalette.Night);
        screen.screenAnimation = new ScreenAnimationMoving { direction = from, showEase = Ease.OUT_CUBIC, showDuration = 0.3f, hideDuration = 0.25f };
        var c = screen.ScreenContainer.Transform;
        Ui.Image(c, "Backdrop", new Vector2(1080, 1920), Vector2.Zero, s_wall);
        Ui.Panel(c, "TitleBand", new Vector2(1040, 110), new Vector2(0, 690), ScreenPalette.Band, 36f);
        Ui.Label(c, "Title", "", 60, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(700, 90), new Vector2(0, 690)).Outlined(4f).Fitted().SetKeyText(titleKey);
        // The close button sits at the right end of the band, clear of the title, whose box ends
        // at 350. It is handed back because the shared base type has no field for it; the caller
        // stores it in its own screen.
        return (screen, c, EquipmentScreensLayout.CloseButton(c, closeButton, new Vector2(455, 690)));
    }

    // ---- the leaderboard -----------------------------------------------------------------------------

    public static LeaderboardScreen BuildLeaderboard(Transform screens, Resources? resources)
    {
        var (screen, c, close) = FullScreen<LeaderboardScreen>(screens, ScreenAnimationMoving.Direction.LEFT, "screen.leaderboard.title", LeaderboardScreen.CLOSE_BUTTON);
        screen.m_closeButton = close;

        var trophy = Ui.Image(c, "Trophy", new Vector2(170, 170), new Vector2(-360, 520), Color.white, resources?.LoadSprite("UI/menu_leaderboard"));
        trophy.PreserveAspect = true;
        trophy.RaycastTarget = false;
        screen.m_bestText = Ui.Label(c, "Best", "", 50, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(700, 90), new Vector2(90, 540)).Outlined().Fitted();
        var local = Ui.Label(c, "Local", "", 32, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(700, 50), new Vector2(90, 478)).Fitted();
        local.SetKeyText("screen.leaderboard.local");

        const float rowHeight = 98f, step = 106f;
        // The height from y = 400 down to 30 above the menu: 960 + 400 - HEIGHT - 30. With a menu
        // of 200 it would be 1130. Half of it is taken from 400 below, so the list's top stays at
        // 400 whatever the menu's height.
        float available = 1920f / 2f + 400f - UIMenuButtons.HEIGHT - 30f;
        var list = Ui.Rect(c, "Rows", new Vector2(980, available), new Vector2(0, 400f - available / 2f));
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        // An invisible image that gives the list a surface to be dragged by, since the backs of
        // the rows take no pointer hits.
        Ui.AddImage(list, Color.clear);
        // Cuts off rows scrolled past the list's edges; without it they would run over the heading
        // and the menu.
        list.GameObject.AddComponent<RectMask>();
        // Anchored and pivoted at the top left, so the content hangs down from the list's top. Its
        // height has to follow the row count: 10 rows would need 10 + 10 * 106 = 1070.
        var content = Ui.Rect(list.Transform, "Content", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(980, 10 + step * LocalLeaderboard.MAX_ENTRIES), Vector2.Zero);
        scroll.Content = content;
        screen.scrollRect = scroll;
        // The rows are made once for the largest possible board and added to m_rows in order, so
        // index 0 is the first place, named "Row1".
        for (int i = 0; i < LocalLeaderboard.MAX_ENTRIES; i++)
        {
            // Each row starts 106 below the last and is 98 high, leaving gaps of 8; the third
            // row's top is at -10 - 2 * 106 = -222.
            var row = Ui.Rect(content.Transform, "Row" + (i + 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(980, rowHeight),
                new Vector2(0, -10 - i * step));
            var back = Ui.AddImage(row, ScreenPalette.Band, null, ImageShape.ROUNDED);
            back.CornerRadius = 30f;
            back.RaycastTarget = false;
            var line = row.GameObject.AddComponent<LeaderboardRow>();
            line.m_background = back;
            var disc = Ui.Image(row.Transform, "PlaceDisc", new Vector2(76, 76), new Vector2(-430, 0), ScreenPalette.Outline, null, ImageShape.ROUNDED);
            disc.CornerRadius = 38f;
            disc.RaycastTarget = false;
            line.m_placeText = Ui.Label(disc.Transform, "Place", "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(72, 60), Vector2.Zero).Outlined().Fitted();
            line.m_scoreText = Ui.Label(row.Transform, "Score", "", 42, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(420, 80), new Vector2(-150, 0)).Outlined().Fitted();
            line.m_dateText = Ui.Label(row.Transform, "Date", "", 34, ScreenPalette.Cream, TextAnchor.MIDDLE_RIGHT, new Vector2(250, 60), new Vector2(330, 0)).Fitted();
            var edited = Ui.Image(row.Transform, "Edited", new Vector2(170, 56), new Vector2(150, 0), ScreenPalette.Danger, null, ImageShape.ROUNDED);
            edited.CornerRadius = 28f;
            edited.RaycastTarget = false;
            Ui.Label(edited.Transform, "Text", "", 28, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(160, 50), Vector2.Zero).Outlined(2f).Fitted()
                .SetKeyText("screen.leaderboard.edited");
            // The mark is left switched on here; this reference is what a row needs to hide it for
            // an entry that should not carry it.
            line.m_editedMark = edited.GameObject;
            screen.m_rows.Add(line);
        }
        // Lies over the upper part of the list and starts with no text, so it does not show until
        // the screen gives it a message.
        var empty = Ui.Label(c, "Empty", "", 40, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(860, 240), new Vector2(0, 140)).Fitted();
        empty.Wrap = true;
        screen.m_emptyText = empty;
        return screen;
    }

    // ---- the rating prompt and the feedback panel ------------------------------------------------------

    public static RatingScreen BuildRating(Transform screens, Resources? resources)
    {
        // Unlike the full-screen panels, this modal is typed with its own controller; HomeScreen
        // passes a RatingScreenController when the prompt is due.
        var (screen, panel) = ModalLayout.Modal<RatingScreen, RatingScreenController>(screens, new Vector2(880, 820));
        ModalLayout.Title(panel, 820, 300).SetKeyText("screen.rating.title");
        var stars = Ui.Image(panel, "Stars", new Vector2(420, 140), new Vector2(0, 140), Color.white, resources?.LoadSprite("UI/stars"));
        stars.PreserveAspect = true;
        stars.RaycastTarget = false;
        var text = Ui.Label(panel, "Description", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(780, 200), new Vector2(0, -60)).Fitted();
        text.Wrap = true;
        text.SetKeyText("screen.rating.description");
        // The two buttons are 360 wide and stand 200 either side of the centre, which leaves 40
        // between them. Their captions sit in a child label, so that has to be looked up to set
        // its key.
        screen.m_rateButton = Ui.Button(panel, RatingScreen.RATE_BUTTON, "", new Vector2(360, 130), new Vector2(200, -290), GamePalette.Green);
        screen.m_rateButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.rating.rate");
        screen.m_remindLater = Ui.Button(panel, RatingScreen.LATER_BUTTON, "", new Vector2(360, 130), new Vector2(-200, -290), ScreenPalette.Plum);
        screen.m_remindLater.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.rating.later");
        return screen;
    }

    public static FeedbackScreen BuildFeedback(Transform screens, Resources? resources)
    {
        var (screen, panel) = ModalLayout.Modal<FeedbackScreen, IScreenController>(screens, new Vector2(900, 900));
        ModalLayout.Title(panel, 840, 340).SetKeyText("screen.feedback.title");
        // The button is not kept in a field here, unlike on the acts list and the leaderboard.
        EquipmentScreensLayout.CloseButton(panel, FeedbackScreen.CLOSE_BUTTON, new Vector2(380, 340));
        var icon = Ui.Image(panel, "Icon", new Vector2(170, 170), new Vector2(0, 160), Color.white, resources?.LoadSprite("UI/feedback"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var text = Ui.Label(panel, "Feedback", "", 42, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(800, 220), new Vector2(0, -60)).Fitted();
        text.Wrap = true;
        screen.m_feedbackText = text;
        // Has the same box as the feedback text above, so only one of the two may be visible at a
        // time. Both are left active here, and both are stored so that the screen can choose.
        var thanks = Ui.Label(panel, "Thanks", "", 42, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(800, 220), new Vector2(0, -60)).Fitted();
        thanks.Wrap = true;
        thanks.SetKeyText("screen.feedback.thanks");
        screen.m_thanksText = thanks;
        screen.m_formButton = Ui.Button(panel, FeedbackScreen.FORM_BUTTON, "", new Vector2(520, 140), new Vector2(0, -320), GamePalette.Green);
        screen.m_formButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.feedback.open_form");
        screen.m_formButton.GameObject.AddComponent<UIFormButton>();
        // Stands exactly where the first form button does, as the other choice for the same place;
        // both carry a UIFormButton, so the screen has to show one and hide the other.
        screen.m_formButtonNoReward = Ui.Button(panel, FeedbackScreen.FORM_BUTTON_NO_REWARD, "", new Vector2(520, 140), new Vector2(0, -320), ScreenPalette.Teal);
        screen.m_formButtonNoReward.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.feedback.open_form_again");
        screen.m_formButtonNoReward.GameObject.AddComponent<UIFormButton>();
        return screen;
    }

    // ---- the act hero moment (game scene) ----------------------------------------------------------------

    public static ActHeroMomentScreen BuildHeroMoment(Transform screens, Resources? resources)
    {
        // The only modal here that passes a vertical offset and an animation of its own.
        var (screen, panel) = ModalLayout.Modal<ActHeroMomentScreen, IActHeroMomentScreenController>(screens, new Vector2(960, 1560), -40f, ScreenAnimations.HERO_MOMENT);
        ModalLayout.Title(panel, 900, 680).SetKeyText("screen.hero_moment.title");
        screen.m_episodeText = Ui.Label(panel, "Episode", "", 44, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(700, 60), new Vector2(0, 565)).Outlined().Fitted();
        // Added before the frame and the picture so that it lies behind them; at 520 against the
        // frame's 392 it shows 64 units beyond each side.
        var glow = Ui.Image(panel, "Glow", new Vector2(520, 520), new Vector2(0, 330), Color.white.WithAlpha(0.35f), resources?.LoadSprite(GameArt.GLOW_PATH));
        glow.RaycastTarget = false;
        Ui.Image(panel, "PictureFrame", new Vector2(392, 392), new Vector2(0, 330), ScreenPalette.Outline, null, ImageShape.ROUNDED).CornerRadius = 44f;
        var picture = Ui.Image(panel, "Picture", new Vector2(380, 380), new Vector2(0, 330), Color.white);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        screen.m_actImage = picture;
        // Despite the field's name, this label stands in the tree as the act's name, not as a
        // player's level.
        screen.m_levelText = Ui.Label(panel, "ActName", "", 64, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(880, 90), new Vector2(0, 82)).Outlined(5f).Fitted();
        Ui.Label(panel, "CardsCaption", "", 38, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(860, 56), new Vector2(0, 4)).Fitted()
            .SetKeyText("screen.hero_moment.cards");
        // An empty area from -15 down to -435, under the caption and above the button, which
        // starts at -565; the cards are not made here.
        screen.m_cardsParent = Ui.Rect(panel, "Cards", new Vector2(900, 420), new Vector2(0, -225));
        var home = Ui.Button(panel, UIGoToHomeButton.BUTTON_NAME, "", new Vector2(520, 150), new Vector2(0, -640), GamePalette.Green);
        home.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.hero_moment.continue");
        // The field holds the component that goes home, not the Button it sits on.
        screen.m_homeButton = home.GameObject.AddComponent<UIGoToHomeButton>();
        return screen;
    }
}
