/*
 * Builds the object trees of the chest screens in code and stores the parts each screen drives in
 * its public fields. AddAll registers the builders with the screen root, which calls them on
 * demand. The builders set places, sizes, colours and fixed captions; chest pictures, amounts and
 * card names stay empty until the screens fill them on showing. Some places and sizes are also
 * relied on by the screens' own code, so a change here can need one there.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>Builds the chest screen, the chest reward screen and the key prompt under a scene's screen root.</summary>
public static class ChestScreensLayout
{
    /// <summary>The three screens of a chest, each built the first time it is asked for (most runs find no chest).</summary>
    public static void AddAll(ScreenRoot root, Resources? resources)
    {
        root.AddLazy(screens => BuildChest(screens, resources));
        root.AddLazy(screens => BuildReward(screens, resources));
        root.AddLazy(screens => BuyMissingItemScreen.Build(screens, resources));
    }

    /// <summary>
    /// Lays the parts out from the panel's centre, y growing upwards. The panel is 1180 high, so
    /// its bottom edge is at -590; the leave button, centred at -490 and 110 high, ends at -545.
    /// </summary>
    public static ChestScreen BuildChest(Transform screens, Resources? resources)
    {
        var (screen, panel) = ModalLayout.Modal<ChestScreen, IChestScreenController>(screens, new Vector2(900, 1180), -40f, ScreenAnimations.MODAL_LARGE);
        screen.m_titleText = ModalLayout.Title(panel, 840, 480, 66f, 140f);

        var glow = Ui.Image(panel, "Glow", new Vector2(620, 620), new Vector2(0, 190), ScreenPalette.Gold.WithAlpha(0.4f), resources?.LoadSprite("Effects/glow"));
        glow.RaycastTarget = false;
        // It has no sprite yet: ChestScreen loads the chest's closed picture each time it shows a
        // chest.
        screen.m_chestImage = Ui.Image(panel, "Chest", new Vector2(440, 440), new Vector2(0, 190), Color.white);
        screen.m_chestImage.PreserveAspect = true;
        screen.m_chestImage.RaycastTarget = false;

        var holds = Ui.Label(panel, "Holds", "", 38, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(780, 56), new Vector2(0, -60));
        holds.SetKeyText("screen.chest.holds");
        screen.m_softCurrencyText = Amount(panel, "Coins", resources?.LoadSprite("UI/coin"), null, new Vector2(-200, -150));
        screen.m_equipmentCurrencyText = Amount(panel, "Cards", null, "UI/card", new Vector2(200, -150));

        screen.m_openButton = Ui.Button(panel, ChestScreen.OPEN_BUTTON, "", new Vector2(560, 160), new Vector2(0, -320), GamePalette.Green);
        var openLabel = screen.m_openButton.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        // Makes room for the key on the right: moving the label 55 left and narrowing it by 110
        // keeps its left edge in place and pulls its right edge in by 110.
        openLabel.Transform.Rect!.AnchoredPosition += new Vector2(-55, 0);
        openLabel.Transform.Rect!.SizeDelta += new Vector2(-110, 0);
        // The button's own caption is the keys text, so ChestScreen switches it between opening
        // with a key and buying one.
        screen.m_keysText = openLabel;
        Ui.Image(screen.m_openButton.Transform, "Key", new Vector2(90, 90), new Vector2(205, 8), Color.white, resources?.LoadSprite("UI/key")).PreserveAspect = true;

        screen.m_destroyButton = Ui.Button(panel, ChestScreen.DISCARD_BUTTON, "", new Vector2(420, 110), new Vector2(0, -490), ScreenPalette.Plum);
        // Only a first caption: ChestScreen sets it again on each show, to "later" when the
        // controller has no ignore action.
        screen.m_destroyButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("screen.chest.leave");
        // ChestScreen adds no click listener to this button; the click is left to this component.
        screen.m_destroyButton.GameObject.AddComponent<UICloseButton>().m_closeSoundEvent = "";
        return screen;
    }

    // A pill with an icon and a number on it: what the chest holds.
    private static Label Amount(Transform parent, string name, Sprite? icon, string? cardIcon, Vector2 position)
    {
        // The coin pill passes icon and the card pill passes cardIcon. A null icon, as when there
        // are no resources, leaves just the number.
        var pill = Ui.Panel(parent, name, new Vector2(360, 110), position, ScreenPalette.Band, 40f);
        pill.RaycastTarget = false;
        if (icon != null) Ui.Image(pill.Transform, "Icon", new Vector2(80, 80), new Vector2(-120, 0), Color.white, icon).PreserveAspect = true;
        if (cardIcon != null)
        {
            // A little fan of three cards in the rarities' colours.
            var colors = new[] { Progression.CardRarity.COMMON, Progression.CardRarity.RARE, Progression.CardRarity.EPIC };
            for (int i = 0; i < colors.Length; i++)
            {
                // The cards stand at x -158, -130 and -102, turned 18, 0 and -18 degrees, with the
                // middle one 6 higher.
                var card = Ui.Panel(pill.Transform, "Card" + i, new Vector2(44, 62), new Vector2(-158 + i * 28, i == 1 ? 4 : -2), AttributeText.RarityColor(colors[i]), 10f);
                card.Transform.LocalRotation = 18f - i * 18f;
                card.RaycastTarget = false;
            }
        }
        // The label spans x -75 to 155, clear of the icon, which ends at -80.
        return Ui.Label(pill.Transform, "Value", "", 48, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(230, 90), new Vector2(40, 0)).Outlined().Fitted();
    }

    /// <summary>
    /// The card itself is not built here: ChestRewardScreen makes the flying card in its OnInit and
    /// review items as cards come out.
    /// </summary>
    public static ChestRewardScreen BuildReward(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<ChestRewardScreen>(screens, nameof(ChestRewardScreen), new Color(24, 12, 22, 250));
        screen.screenAnimation = ScreenAnimations.Named(ScreenAnimations.CHEST_REWARD, resources);
        var c = screen.ScreenContainer.Transform;

        // The whole screen is the chest: a tap anywhere reveals.
        var reveal = Ui.Image(c, ChestRewardScreen.REVEAL_BUTTON, new Vector2(1080, 1920), Vector2.Zero, Color.clear);
        var anywhere = reveal.GameObject.AddComponent<Button>();
        // Keeps the tap area at full size while it is pressed.
        anywhere.PressedScale = 1f;
        // Enter, Space or a gamepad's press reveal too (the screen reads them); the focus goes to real buttons only.
        anywhere.Focusable = false;
        // ChestRewardScreen hooks Reveal to this button and turns it off while a card flies.
        screen.m_openButton = reveal.GameObject.GetComponent<Button>();

        var glow = Ui.Image(c, "Glow", new Vector2(900, 900), new Vector2(0, -450), ScreenPalette.Gold.WithAlpha(0.5f), resources?.LoadSprite("Effects/glow"));
        glow.RaycastTarget = false;
        screen.m_glow = glow;
        // The place must match s_chestRest in ChestRewardScreen, which puts the chest back there
        // on every show; moving it only here would not last.
        screen.m_chestImage = Ui.Image(c, "Chest", new Vector2(520, 520), new Vector2(0, -500), Color.white);
        screen.m_chestImage.PreserveAspect = true;
        screen.m_chestImage.RaycastTarget = false;

        // Only its position counts: the flight ends here, 840 above the chest's centre. The card
        // view reads it again at the start of each flight.
        screen.m_cardAnimationTarget = Ui.Rect(c, "CardTarget", new Vector2(10, 10), new Vector2(0, 340));
        // Parent of the flying card; without it OnInit makes no card view and cards are revealed
        // with no flight.
        screen.m_cardContainer = Ui.Stretch(c, "CardLayer");

        var title = Ui.Rect(c, "CardTitle", new Vector2(960, 190), new Vector2(0, -120));
        // The name is switched on and off through this container: hidden as a card leaves, shown
        // when it lands. The rarity item is a sibling and is switched separately.
        screen.m_cardTitleContainer = title.GameObject;
        screen.m_cardTitleText = Ui.Label(title.Transform, "Name", "", 62, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(940, 90), new Vector2(0, 30)).Outlined(5f).Fitted();
        screen.m_cardRarityScreenItem = CardRarityScreenItem.Build(c, new Vector2(0, -190), 560f);

        screen.m_hintText = Ui.Label(c, "Hint", "", 40, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(900, 70), new Vector2(0, -800)).Outlined();

        var review = Ui.Rect(c, "Review", new Vector2(1000, 1180), new Vector2(0, 260));
        // One group over the panel, title and grid lets ShowReview fade them in together.
        screen.m_cardRewardReviewCanvasGroup = Ui.Group(review.GameObject);
        Ui.Panel(review.Transform, "Panel", new Vector2(1000, 1180), Vector2.Zero, ScreenPalette.Panel, 44f).RaycastTarget = false;
        var got = Ui.Label(review.Transform, "Title", "", 60, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(900, 100), new Vector2(0, 510)).Outlined(4f);
        got.SetKeyText("screen.chest_reward.you_got");
        // LayReview reads this size to scale the cards. Five cards make four columns and two rows,
        // so a cell, margin included, gets at most 240 by 500. The top edge, at 460, touches the
        // bottom of the title.
        screen.m_cardReviewGrid = Ui.Rect(review.Transform, "Grid", new Vector2(960, 1000), new Vector2(0, -40));

        // It overlaps the hint's place, so ShowReview empties the hint before showing the button.
        screen.m_button = Ui.Button(c, ChestRewardScreen.CLOSE_BUTTON, "", new Vector2(460, 150), new Vector2(0, -780), GamePalette.Green);
        screen.m_button.DefaultFocus = true;
        screen.m_button.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.collect");
        return screen;
    }
}
