/*
 * Plays one rewarded clip as a screen and answers its controller once, through Report, with
 * whether the clip ran to its end. Build creates the widgets and the clip's parts, OnInit wires
 * the buttons, and OnBeforeShow resets the clock for each showing. From then on Update advances
 * m_elapsed and ShowTime turns it into the clip's pose, the bar and the countdown. Hiding and
 * destroying also go through Report, where m_reported lets only the first answer out.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation.Art;
using Quorvath.Screens;

namespace Quorvath.Services;

/// <summary>One video: how long it runs and who hears whether it ran to its end.</summary>
public sealed record RewardedVideoController(float Seconds, Action<bool> Ended) : IScreenController;

/// <summary>
/// The rewarded video's player: the game's own clip (<see cref="VideoClip"/>) in a frame, a countdown to the
/// reward, a bar of the time gone, and a close button. Closed before the end — by its button, Escape, or its
/// scene going — it reports a video not watched; at the end it reports one watched (once), shows the reward
/// earned, and waits for the player to close it. Time stands still while the window is paused.
/// </summary>
public sealed class RewardedVideoScreen : UIScreen<RewardedVideoController>, ICancelableScreen
{
    public const string CLOSE_BUTTON = "CloseVideoButton";
    public const string DONE_BUTTON = "VideoDoneButton";
    public const float FRAME_WIDTH = 1000f;
    public const float FRAME_HEIGHT = 1240f;

    public VideoClip? m_clip;
    public Label? m_countdownText;
    public Image? m_progressFill;
    public Button? m_closeButton;
    public Button? m_doneButton;

    private float m_elapsed;
    /// <summary>
    /// Starts above zero because ShowTime divides by it.
    /// </summary>
    private float m_seconds = 1f;
    private bool m_reported;
    /// <summary>
    /// The second whose text is on the label; -1 matches no real second, so the first ShowTime of a
    /// showing writes the text.
    /// </summary>
    private int m_shownSecond = -1;
    private string[] m_countdown = Array.Empty<string>();

    /// <summary>The window is not looked at: the clip holds still.</summary>
    public bool IsPaused { get; set; }

    /// <summary>
    /// m_reported is also true after an early close, so the elapsed time has to tell the two
    /// endings apart.
    /// </summary>
    public bool RanToTheEnd => m_reported && m_elapsed >= m_seconds;
    public float Elapsed => m_elapsed;
    public string CountdownText => m_countdownText?.Text ?? "";

    protected override void OnInit()
    {
        base.OnInit();
        // Both buttons close the same way; what gets reported depends on whether Update has
        // already reported the end. They must be assigned before this runs, since a null one is
        // passed over and gets no listener.
        m_closeButton?.OnClick.AddListener(Close);
        m_doneButton?.OnClick.AddListener(Close);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // At least half a second, so a zero or negative length cannot break the division in
        // ShowTime; a missing controller gives one second.
        m_seconds = MathF.Max(0.5f, screenController?.Seconds ?? 1f);
        m_elapsed = 0f;
        m_reported = false;
        m_shownSecond = -1;
        IsPaused = false;
        // Every text of the countdown made now, so the clip's frames make none.
        int whole = (int)MathF.Ceiling(m_seconds);
        // Indexed by whole seconds left, with slot 0 for the reward text. A clip of 7.2 seconds
        // rounds up to 8 and needs 9 slots.
        m_countdown = new string[whole + 1];
        for (int s = 1; s <= whole; s++) m_countdown[s] = I18N.Get("video.reward_in", s.ToString());
        m_countdown[0] = I18N.Get("video.reward_earned");
        m_doneButton?.GameObject.SetActive(false);
        ShowTime();
    }

    protected override void Update()
    {
        if (!IsShown() && !IsShowing()) return;
        if (m_reported || IsPaused) return;
        // Unscaled time keeps the clip running at its own pace whatever the game's time scale. The
        // cap makes the last step land exactly on m_seconds, so the bar fills up and the countdown
        // reaches slot 0.
        m_elapsed = MathF.Min(m_seconds, m_elapsed + World.Time.UnscaledDeltaTime);
        ShowTime();
        if (m_elapsed < m_seconds) return;
        // The button is switched on before the report, because the callback runs inside that call
        // and may run reward code.
        m_doneButton?.GameObject.SetActive(true);
        Report(true);
    }

    private void ShowTime()
    {
        m_clip?.Pose(m_elapsed / m_seconds);
        if (m_progressFill != null) m_progressFill.FillAmount = m_elapsed / m_seconds;
        // Rounded up, so a second stays on show until it is fully used. At 2.5 of 8 seconds the
        // bar stands at 0.3125 and 5.5 left shows as 6; 0 appears only at the end.
        int left = (int)MathF.Ceiling(m_seconds - m_elapsed);
        if (left == m_shownSecond || m_countdownText == null || left >= m_countdown.Length) return;
        m_shownSecond = left;
        m_countdownText.Text = m_countdown[left];
    }

    private void Report(bool watched)
    {
        if (m_reported) return;
        // Set before the callback, so a callback that closes this screen comes back to a report
        // already made and cannot answer twice.
        m_reported = true;
        screenController?.Ended(watched);
    }

    private void Close() => Hide(false);

    // Closed early (by the player, by the stack being cleared, by the scene going): not watched.
    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        Report(false);
    }

    /// <summary>
    /// Covers a screen destroyed without being hidden first. AdvertiseManager refuses further
    /// videos until the current one has answered, so this report must not be lost; after an earlier
    /// one it does nothing.
    /// </summary>
    protected override void OnDestroy() => Report(false);

    public bool OnEscape()
    {
        Close();
        return true;
    }

    public static RewardedVideoScreen Build(Transform screens, Resources? resources)
    {
        var screen = ScreenRoot.NewScreen<RewardedVideoScreen>(screens, nameof(RewardedVideoScreen), new Color(6, 4, 8));
        var c = screen.ScreenContainer.Transform;
        var frame = Ui.Rect(c, "Frame", new Vector2(FRAME_WIDTH, FRAME_HEIGHT), new Vector2(0, -20));
        Ui.AddImage(frame, Color.black);
        // The clip's parts overrun the frame: the floor is about 1778 high against 1240, and the
        // title and chest start their drop at 900. The mask cuts off what lies outside.
        frame.GameObject.AddComponent<RectMask>();
        screen.m_clip = BuildClip(frame.Transform, resources);

        var pill = Ui.Image(c, "Countdown", new Vector2(520, 90), new Vector2(-230, 720), new Color(20, 12, 18, 220), null, ImageShape.ROUNDED);
        pill.CornerRadius = 45f;
        screen.m_countdownText = Ui.Label(pill.Transform, "Text", "", 40, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(480, 80), Vector2.Zero);
        screen.m_countdownText.Bold = true;
        screen.m_countdownText.AutoSize = true;
        screen.m_countdownText.AutoSizeMin = Ui.MinFontSize;
        var close = Ui.Button(c, CLOSE_BUTTON, "X", new Vector2(100, 100), new Vector2(430, 720), new Color(70, 60, 70));
        screen.m_closeButton = close;
        screen.m_progressFill = ModalLayout.Bar(c, "Progress", new Vector2(FRAME_WIDTH, 26), new Vector2(0, -680), ScreenPalette.Gold);
        screen.m_doneButton = Ui.Button(c, DONE_BUTTON, "", new Vector2(560, 140), new Vector2(0, -820), GamePalette.Green);
        // Relies on Ui.Button having made a label even for an empty text; the key then supplies
        // the wording.
        screen.m_doneButton.GameObject.GetComponentInChildren<Label>()!.SetKeyText("button.collect");
        return screen;
    }

    // The clip's parts in the frame: the first board's floor, three cards in a row, the title and the end card.
    private static VideoClip BuildClip(Transform frame, Resources? resources)
    {
        var clip = frame.GameObject.AddComponent<VideoClip>();
        Sprite? Sprite(string path) => resources?.LoadSprite(path);
        // The height follows from the width at 540 to 960, so the board is not stretched.
        var floor = Ui.Image(frame, "Floor", new Vector2(FRAME_WIDTH, FRAME_WIDTH * 960f / 540f), Vector2.Zero, Color.white, Sprite("Backgrounds/board_1"));
        floor.RaycastTarget = false;

        // Returns the outer rect, so Pose moves, scales and tilts frame and picture as one.
        RectTransform Card(string name, string frameKind, string piece, float x)
        {
            var card = Ui.Rect(frame, name, new Vector2(260, 260), new Vector2(x, VideoClip.ROW_Y));
            var back = Ui.Image(card.Transform, "Frame", new Vector2(260, 260), Vector2.Zero, Color.white, Sprite("Backgrounds/" + frameKind));
            back.RaycastTarget = false;
            var picture = Ui.Image(card.Transform, "Picture", new Vector2(220, 220), Vector2.Zero, Color.white, Sprite(GameArt.PiecePath(piece)));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            return card;
        }
        // The starting cells match those in VideoClip.Pose: hero at -300, coin at 0, enemy at 300.
        clip.m_coin = Card("CoinCard", "pickup", "coin", 0f);
        clip.m_enemy = Card("EnemyCard", "enemy", "enemy_3_girl", VideoClip.CELL);
        // Same size as the enemy's picture and a child of its card, so it follows the shake and
        // fall. It starts clear, and Pose raises its alpha only during the hit.
        var flash = Ui.Image(clip.m_enemy.Transform, "Flash", new Vector2(220, 220), Vector2.Zero, Color.clear, Sprite(GameArt.PiecePath("enemy_3_girl") + GameArt.FLASH_SUFFIX));
        flash.PreserveAspect = true;
        flash.RaycastTarget = false;
        clip.m_enemyFlash = flash;

        var chest = Ui.Rect(frame, "Chest", new Vector2(300, 300), new Vector2(0, VideoClip.ROW_Y));
        clip.m_chest = chest;
        // Closed and open pictures share one place; Pose keeps just one of them active.
        clip.m_chestClosed = Ui.Image(chest.Transform, "Closed", new Vector2(280, 280), Vector2.Zero, Color.white, Sprite(GameArt.PiecePath("chest_golden")));
        clip.m_chestOpen = Ui.Image(chest.Transform, "Open", new Vector2(280, 280), Vector2.Zero, Color.white, Sprite(GameArt.PiecePath("chest_golden") + "_open"));
        clip.m_chestClosed.PreserveAspect = clip.m_chestOpen.PreserveAspect = true;

        clip.m_hero = Card("HeroCard", "hero", "hero", -VideoClip.CELL);
        var coin = Ui.Image(frame, "FlyingCoin", new Vector2(120, 120), Vector2.Zero, Color.white, Sprite("UI/coin"));
        coin.RaycastTarget = false;
        clip.m_coinFlying = coin.Transform.Rect;

        var sparks = new List<RectTransform>();
        var sparkImages = new List<Image>();
        // Both lists are filled in the same order because Pose uses one index for a diamond's
        // position and its fade. Six diamonds fan out from -60 to 60 degrees in steps of 24.
        for (int i = 0; i < VideoClip.SPARKS; i++)
        {
            var gem = Ui.Image(frame, "Diamond" + i, new Vector2(110, 110), Vector2.Zero, Color.white, Sprite("UI/diamond"));
            gem.RaycastTarget = false;
            sparks.Add(gem.Transform.Rect!);
            sparkImages.Add(gem);
        }
        clip.m_sparks = sparks.ToArray();
        clip.m_sparkImages = sparkImages.ToArray();

        // 470 is also the height where Pose brings the title to rest, so the two must change
        // together.
        var title = Ui.Label(frame, "Title", "", 120, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(900, 160), new Vector2(0, 470)).Outlined(6f);
        title.SetKeyText("screen.title.name");
        clip.m_title = title.Transform.Rect;

        var end = Ui.Stretch(frame, "EndCard");
        Ui.AddImage(end, new Color(30, 16, 26, 225));
        var group = Ui.Group(end.GameObject, 0f);
        // The card spans the frame, and this keeps it from catching clicks while it fades in.
        group.BlocksRaycasts = false;
        clip.m_endCard = group;
        // Picture, name and tagline hang under one rect so that Pose can scale them together, from
        // 0.6 to 1.
        var logo = Ui.Rect(end.Transform, "Logo", new Vector2(900, 700), new Vector2(0, 60));
        clip.m_endLogo = logo;
        var hero = Ui.Image(logo.Transform, "Hero", new Vector2(380, 380), new Vector2(0, 150), Color.white, Sprite(GameArt.PiecePath("hero")));
        hero.PreserveAspect = true;
        Ui.Label(logo.Transform, "Name", "", 130, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(900, 160), new Vector2(0, -110)).Outlined(6f).SetKeyText("screen.title.name");
        var tagline = Ui.Label(logo.Transform, "Tagline", "", 52, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(880, 90), new Vector2(0, -230)).Outlined(3f);
        tagline.SetKeyText("screen.title.tagline");
        // Comes last because Pose skips parts that are still null. It puts the title at 900 and
        // hides the chest, diamonds and end card before the first showing.
        clip.Pose(0f);
        return clip;
    }
}
