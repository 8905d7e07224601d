/*
 * Builds the widgets of the two screens that close a run and hands them over by filling the
 * screens' public fields; the texts that depend on the run are left empty for the screens to
 * write. Both builders share Title, Amount and BuildGoHome, so a change there shows on both
 * screens. The game-over screen also gets a LosingLootAnimation, which cross-fades two groups laid
 * over each other: Reset puts the takings back in sight, and Play runs the fades. Positions count
 * from the centre of the parent.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>On a loss the run's takings fade out and the wallet as it stays fades in, with a red word of regret.</summary>
public sealed class LosingLootAnimation : Component
{
    public const float SECONDS = 1.2f;

    /// <summary>
    /// BuildGameOver sets both groups after adding the component, which is why they can be null and
    /// are checked wherever they are used.
    /// </summary>
    public CanvasGroup? m_gained;
    public CanvasGroup? m_lost;
    // Its two fades, made with it and played again at every showing (given back to the pool when it goes).
    private Tween? m_gainedFade;
    private Tween? m_lostFade;

    protected override void Start() => MakeFades();

    /// <summary>
    /// Makes each fade once, when its group is known, and passes over those that exist, so Start
    /// and Play can both call it in either order. A fade is killed as soon as it is made: it stands
    /// ready but moves nothing until Play replays it.
    /// </summary>
    private void MakeFades()
    {
        using var pooled = World.Tweens.FromPool();
        if (m_gained != null && m_gainedFade == null) (m_gainedFade = m_gained.TweenFade(0f, SECONDS).SetTarget(this)).Kill();
        if (m_lost != null && m_lostFade == null) (m_lostFade = m_lost.TweenFade(1f, SECONDS).SetTarget(this)).Kill();
    }

    /// <summary>
    /// Back to the state before the loss is shown: takings fully visible, wallet group invisible.
    /// The fades are kept for the next Play.
    /// </summary>
    public void Reset()
    {
        // Stopped first, or a fade still running would go on changing the alphas set below.
        World.Tweens.Kill(this);
        if (m_gained != null) m_gained.Alpha = 1f;
        if (m_lost != null) m_lost.Alpha = 0f;
    }

    /// <summary>Runs the fade; a faster speed ends it sooner (giving up skips the wait).</summary>
    public void Play(float speed)
    {
        // Both fades carry this component as their target, so this one call stops them before they
        // get a new duration.
        World.Tweens.Kill(this);
        MakeFades();
        // Speed 1 takes 1.2 seconds and speed 2 takes 0.6. The floor of 0.01 keeps a zero or
        // negative speed from dividing by zero or giving a negative time; such a speed ends up as
        // 120 seconds.
        float seconds = SECONDS / Math.Max(speed, 0.01f);
        m_gainedFade?.SetDuration(seconds).Replay();
        m_lostFade?.SetDuration(seconds).Replay();
    }

    protected override void OnDestroy()
    {
        World.Tweens.Release(m_gainedFade);
        World.Tweens.Release(m_lostFade);
    }
}

/// <summary>Builds the game-over and level-up screens under a scene's screen root.</summary>
public static class RunEndScreensLayout
{
    /// <summary>
    /// Builds the game-over panel from top to bottom: title, level and XP bar, enemies, loot,
    /// revive, then the row of ways on. Without resources the sprites are null and the layout is
    /// still built.
    /// </summary>
    public static GameOverScreen BuildGameOver(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<GameOverScreen>(screens, "GameOverScreen", ScreenPalette.Dim);
        screen.screenAnimation = ScreenAnimations.Named(ScreenAnimations.RUN_END, resources);
        var box = Ui.Panel(screen.ScreenContainer.Transform, "Panel", new Vector2(920, 1230), new Vector2(0, -95), ScreenPalette.Panel, 48f);
        var t = box.Transform;
        // The panel sits below the goal view, which the end of a run brings in front.
        screen.m_titleText = Title(t, new Vector2(0, 520));

        screen.m_levelText = Ui.Label(t, "Level", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(700, 60), new Vector2(-40, 420));
        screen.m_levelText.Bold = true;
        // The bar runs from x -390 to 310, the same span as the level label above it, and the XP
        // icon (110 wide, centred at 365) begins exactly where it ends. Move or resize one and the
        // other has to follow.
        screen.m_levelSlider = ModalLayout.Bar(t, "XpBar", new Vector2(700, 44), new Vector2(-40, 355), GamePalette.Xp);
        var xpSprite = resources?.LoadSprite("UI/xp");
        // White leaves the sprite's own colours as they are; with no sprite the XP colour fills
        // the square instead, so the target stays visible.
        var xpIcon = Ui.Image(t, "XpTarget", new Vector2(110, 110), new Vector2(365, 355), xpSprite == null ? GamePalette.Xp : Color.white, xpSprite);
        xpIcon.PreserveAspect = true;
        screen.m_goalExplosionTarget = xpIcon.Transform.Rect;
        screen.m_xpSprite = xpSprite;

        var kills = Ui.Panel(t, "Enemies", new Vector2(780, 130), new Vector2(0, 200), ScreenPalette.Band, 32f);
        Ui.Image(kills.Transform, "Icon", new Vector2(84, 84), new Vector2(-300, 0), Color.white, resources?.LoadSprite("UI/attack")).PreserveAspect = true;
        Ui.Label(kills.Transform, "Caption", I18N.Get("screen.game_over.enemies"), 42, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT,
            new Vector2(420, 80), new Vector2(-30, 0)).AutoSize = true;
        screen.m_enemiesText = Ui.Label(kills.Transform, "Count", "?", 64, ScreenPalette.Gold, TextAnchor.MIDDLE_RIGHT, new Vector2(180, 100), new Vector2(270, 0));
        screen.m_enemiesText.Bold = true;

        // The run's takings over the wallet; on a loss they give way to the wallet alone.
        var loot = Ui.Rect(t, "Loot", new Vector2(800, 240), new Vector2(0, -10));
        // Both groups fill the same rect and place their coins and diamonds at the same spots, so
        // in the cross-fade the numbers change in place. The words of regret belong to the lost
        // group and come in with it.
        var gained = Ui.Stretch(loot.Transform, "Gained");
        var lost = Ui.Stretch(loot.Transform, "Lost");
        screen.m_softText = Amount(gained.Transform, "Coins", resources?.LoadSprite("UI/coin"), new Vector2(-200, 30));
        screen.m_hardText = Amount(gained.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), new Vector2(200, 30));
        screen.m_lostSoftText = Amount(lost.Transform, "Coins", resources?.LoadSprite("UI/coin"), new Vector2(-200, 30));
        screen.m_lostHardText = Amount(lost.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), new Vector2(200, 30));
        var regret = Ui.Label(lost.Transform, "LootLost", I18N.Get("screen.game_over.loot_lost"), 36, ScreenPalette.Danger, TextAnchor.MIDDLE_CENTER,
            new Vector2(780, 60), new Vector2(0, -75));
        regret.Bold = true;
        var animation = loot.GameObject.AddComponent<LosingLootAnimation>();
        animation.m_gained = Ui.Group(gained.GameObject);
        // Starts invisible, so the wallet does not show through the takings before the first Play.
        animation.m_lost = Ui.Group(lost.GameObject, 0f);
        screen.m_losingLootAnimation = animation;

        screen.m_reviveButton = Ui.Button(t, GameOverScreen.REVIVE_BUTTON, I18N.Get("screen.game_over.revive"), new Vector2(640, 170),
            new Vector2(0, -260), ScreenPalette.Teal);
        var label = screen.m_reviveButton.Transform.Find("Label")!.Rect!;
        // Makes room for the price on the right. Moving the centre left by half the room and
        // narrowing by all of it keeps the left edge where it was and pulls the right edge in by
        // the full room. The two lines have to change together.
        label.AnchoredPosition += new Vector2(-GameOverScreen.REVIVE_PRICE_ROOM / 2, 0);
        label.SizeDelta += new Vector2(-GameOverScreen.REVIVE_PRICE_ROOM, 0);
        // Its words change to say why it cannot be pressed: they shrink to fit rather than run over the price.
        screen.m_reviveLabel = label.GameObject.GetComponent<Label>();
        if (screen.m_reviveLabel != null)
        {
            screen.m_reviveLabel.AutoSize = true;
            screen.m_reviveLabel.AutoSizeMin = Ui.MinFontSize;
        }
        // The price, which goes once the revive can no longer be bought.
        var price = Ui.Rect(screen.m_reviveButton.Transform, "Price", new Vector2(200, 100), new Vector2(230, 8));
        screen.m_revivePrice = price.GameObject;
        Ui.Image(price.Transform, "Diamond", new Vector2(70, 70), new Vector2(-50, 0), Color.white, resources?.LoadSprite("UI/diamond"))
            .PreserveAspect = true;
        screen.m_reviveCostText = Ui.Label(price.Transform, "Cost", "", 54, Color.white, TextAnchor.MIDDLE_LEFT,
            new Vector2(110, 80), new Vector2(45, 0));
        screen.m_reviveCostText.Bold = true;
        screen.m_reviveCostText.OutlineColor = Ui.OutlineColor;
        screen.m_reviveCostText.OutlineWidth = 3f;

        // Give up, the way home and the next-stage button are all centred at (0, -470), so any two
        // of them active at once would cover each other. Which one shows is not decided here.
        screen.m_giveUpButton = Ui.Button(t, GameOverScreen.GIVE_UP_BUTTON, I18N.Get("screen.game_over.give_up"), new Vector2(460, 130),
            new Vector2(0, -470), ScreenPalette.Danger);
        BuildGoHome(t, new Vector2(0, -470));
        // Built hidden. Once offered, it covers x 15 to 415 while the way home is moved to -415 to
        // -15, leaving a gap of 30 between them.
        screen.m_tryAgain = UITryAgainButton.Build(t, -470);
        screen.m_nextButton = Ui.Button(t, "NextButton", I18N.Get("screen.run_end.next_stage"), new Vector2(460, 130), new Vector2(0, -470), GamePalette.Green);
        return screen;
    }

    /// <summary>
    /// Builds the level-up panel. LevelUpScreen checks these fields for null before using them, so
    /// one left unset here raises no error: its text or button is just missing.
    /// </summary>
    public static LevelUpScreen BuildLevelUp(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<LevelUpScreen>(screens, "LevelUpScreen", ScreenPalette.Dim);
        screen.screenAnimation = ScreenAnimations.Named(ScreenAnimations.RUN_END, resources);
        var box = Ui.Panel(screen.ScreenContainer.Transform, "Panel", new Vector2(880, 1000), new Vector2(0, 0), ScreenPalette.Panel, 48f);
        var t = box.Transform;
        var title = Title(t, new Vector2(0, 380));
        title.SetKeyText("screen.level_up.title");
        var star = Ui.Image(t, "Badge", new Vector2(250, 250), new Vector2(0, 170), ScreenPalette.Gold, null, ImageShape.ROUNDED);
        // Half of the 250 side, which makes the square a circle; the inner one does the same with
        // 107 for 214. What shows of the gold is a ring 18 wide.
        star.CornerRadius = 125f;
        Ui.Image(star.Transform, "Inner", new Vector2(214, 214), Vector2.Zero, ScreenPalette.Band, null, ImageShape.ROUNDED).CornerRadius = 107f;
        var xp = resources?.LoadSprite("UI/xp");
        // Left out without a sprite, since a white square would cover the middle of the badge.
        if (xp != null) Ui.Image(star.Transform, "Star", new Vector2(190, 190), new Vector2(0, 4), Color.white, xp).PreserveAspect = true;
        screen.m_badgeText = Ui.Label(star.Transform, "Number", "", 84, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(200, 120), new Vector2(0, 0));
        screen.m_badgeText.Bold = true;
        screen.m_badgeText.OutlineColor = ScreenPalette.Outline;
        screen.m_badgeText.OutlineWidth = 6f;
        screen.m_levelText = Ui.Label(t, "Level", "", 60, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(760, 90), new Vector2(0, -10));
        screen.m_levelText.Bold = true;
        screen.m_levelText.OutlineColor = ScreenPalette.Outline;
        screen.m_levelText.OutlineWidth = 4f;
        var rewards = Ui.Panel(t, "Rewards", new Vector2(780, 150), new Vector2(0, -170), ScreenPalette.Band, 32f);
        // Three slots of 220 centred at -250, 0 and 250 leave gaps of 30 inside the 780 band.
        screen.m_softCurrencyText = Amount(rewards.Transform, "Coins", resources?.LoadSprite("UI/coin"), new Vector2(-250, 0), 220);
        screen.m_hardCurrencyText = Amount(rewards.Transform, "Diamonds", resources?.LoadSprite("UI/diamond"), new Vector2(0, 0), 220);
        // The keys get a container of their own so that LevelUpScreen can hide icon and number
        // together when none were earned. The other two rewards do not move, and the slot stays
        // empty.
        var key = Ui.Rect(rewards.Transform, "KeyContainer", new Vector2(240, 130), new Vector2(250, 0));
        screen.m_keyCurrencyText = Amount(key.Transform, "Keys", resources?.LoadSprite("UI/key"), Vector2.Zero, 220);
        screen.m_keyContainer = key.GameObject;
        screen.m_homeButton = BuildGoHome(t, new Vector2(0, LevelUpScreen.HOME_BUTTON_Y));
        screen.m_tryAgain = UITryAgainButton.Build(t, LevelUpScreen.HOME_BUTTON_Y);
        return screen;
    }

    private static Label Title(Transform parent, Vector2 position)
    {
        var title = Ui.Label(parent, "Title", "", 76, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(840, 120), position);
        title.Bold = true;
        title.OutlineColor = ScreenPalette.Outline;
        title.OutlineWidth = 5f;
        title.AutoSize = true;
        title.AutoSizeMin = Ui.MinFontSize;
        return title;
    }

    /// <summary>
    /// An icon and a number side by side, placed from the width so that the parts keep their
    /// distances: the icon starts 6 from the left edge, the number 12 after the icon, and it ends 6
    /// from the right edge. At width 220 the icon covers -104 to -28 and the number -16 to 104.
    /// </summary>
    private static Label Amount(Transform parent, string name, Sprite? icon, Vector2 position, float width = 340)
    {
        var rect = Ui.Rect(parent, name, new Vector2(width, 110), position);
        Ui.Image(rect.Transform, "Icon", new Vector2(76, 76), new Vector2(-width / 2 + 44, 0), Color.white, icon).PreserveAspect = true;
        var label = Ui.Label(rect.Transform, "Value", "", 48, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(width - 100, 90), new Vector2(44, 0));
        label.Bold = true;
        label.AutoSize = true;
        label.AutoSizeMin = Ui.MinFontSize;
        return label;
    }

    private static UIGoToHomeButton BuildGoHome(Transform parent, Vector2 position)
    {
        // The width given here is only the starting one on the level-up screen: Withdraw sets it
        // to LevelUpScreen.HOME_BUTTON_WIDTH before each showing. The height of 150 stays, as it
        // is kept when the button is placed again.
        var button = Ui.Button(parent, UIGoToHomeButton.BUTTON_NAME, "", new Vector2(GameOverScreen.HOME_BUTTON_WIDTH, 150), position, GamePalette.Green);
        button.GetComponentInChildren<Label>()!.SetKeyText(UITryAgainButton.GO_HOME_KEY);
        // While the button is new to the player it glows (the scene's glow material).
        return button.GameObject.AddComponent<UIGoToHomeButton>();
    }
}
