using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Screens;

public interface IChestRewardScreenController : IScreenController
{
    Chest Chest { get; }
    /// <summary>Takes the chest's coins: spends the key and pays them out where the chest was opened.</summary>
    Action<int>? OnOpenChest { get; }
}

public sealed class ChestRewardScreenController(Chest chest, Action<int>? onOpenChest) : IChestRewardScreenController
{
    public Chest Chest { get; } = chest;
    public Action<int>? OnOpenChest { get; } = onOpenChest;
}

/// <summary>
/// The opening: the loot is rolled and granted the moment the screen opens — key spent, every card owned, saved
/// once — so quitting half way loses nothing and gives nothing twice. Then each tap (click, Space or Enter) flies
/// one card out of the chest; a tap during a flight only ends it. When all are out, the review panel lists them
/// and the close button ends the screen.
/// </summary>
public sealed class ChestRewardScreen : UIScreen<IChestRewardScreenController>, ICancelableScreen
{
    public const string REVEAL_BUTTON = "RevealButton";
    public const string CLOSE_BUTTON = "CollectButton";
    public const string FORCE_EPIC_CARD_KEY = GamePrefs.FORCED_EPIC_CARD_KEY;
    public const int REVIEW_COLUMNS = 4;

    [Inject] private IChestRewards m_chestRewards = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private ISaveManager m_saveManager = null!;
    [Inject] private CardScreenItem.Factory m_cardScreenItemFactory = null!;
    [Inject] private TutorialManager m_tutorialManager = null!;
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private DebugOptions? m_debugOptions;

    public Button? m_openButton;
    public Image? m_chestImage;
    public Image? m_glow;
    public RectTransform? m_cardContainer;
    public RectTransform? m_cardAnimationTarget;
    public CanvasGroup? m_cardRewardReviewCanvasGroup;
    public RectTransform? m_cardReviewGrid;
    public GameObject? m_cardTitleContainer;
    public Label? m_cardTitleText;
    public Label? m_hintText;
    public CardRarityScreenItem? m_cardRarityScreenItem;
    public Button? m_button;
    public Ease m_rewardReviewPanelEase = Ease.IN_OUT_QUINT;
    public float m_rewardReviewPanelAnimationDuration = 0.15f;
    public string m_cardRevealSound = "Play_CardReveal";
    public string m_hideSound = "Play_ChestRewardClose";
    public string m_whooshSound = "Play_Whoosh";

    private readonly Queue<CardReward> m_cardsDropped = new();
    private readonly List<CardScreenItem> m_cardScreenItems = new();
    private ChestRewardCardView? m_cardView;
    private ChestReward? m_reward;
    private int m_coinQuantity;
    private int m_cardScreenItemCount;
    private bool m_showCardTutorial;

    public ChestReward? Reward => m_reward;
    public int CardsLeft => m_cardsDropped.Count;
    public int Revealed => m_cardScreenItemCount;
    public bool ReviewShown => m_button?.GameObject.ActiveSelf ?? false;
    public ChestRewardCardView? CardView => m_cardView;
    /// <summary>The review items made so far (one more whenever a chest gives more cards than any before).</summary>
    public IReadOnlyList<CardScreenItem> ReviewItems => m_cardScreenItems;

    protected override void OnInit()
    {
        base.OnInit();
        m_showCardTutorial = false;
        m_openButton?.OnClick.AddListener(Reveal);
        m_button?.OnClick.AddListener(() => Hide(false));
        if (m_cardContainer == null) return;
        var stand = Ui.Rect(m_cardContainer.Transform, "CardView", new Vector2(CardScreenItem.WIDTH, CardScreenItem.HEIGHT), Vector2.Zero);
        // The flying card lets every tap through to the chest behind it.
        Ui.Group(stand.GameObject).BlocksRaycasts = false;
        var item = m_cardScreenItemFactory.Create(null);
        item.Transform.SetParent(stand.Transform, false);
        m_cardView = stand.GameObject.AddComponent<ChestRewardCardView>();
        m_cardView.m_debugKeys = m_debugOptions?.Enabled ?? false;
        if (m_chestImage != null && m_cardAnimationTarget != null) m_cardView.SetAnchor(m_chestImage.Transform, m_cardAnimationTarget.Transform);
        stand.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        var chest = screenController?.Chest;
        m_button?.GameObject.SetActive(false);
        m_cardTitleContainer?.SetActive(false);
        m_cardRarityScreenItem?.GameObject.SetActive(false);
        m_cardRewardReviewCanvasGroup?.GameObject.SetActive(false);
        foreach (var item in m_cardScreenItems) item.GameObject.SetActive(false);
        if (m_cardView != null)
        {
            m_cardView.CreateTweeners();
            m_cardView.Initialize();
            m_cardView.Transform.LocalScale = Vector3.Zero;
            m_cardView.GameObject.SetActive(true);
            m_cardView.DisableNewCard();
        }
        ChestState(ChestPose.INITIAL);
        m_cardsDropped.Clear();
        m_cardScreenItemCount = 0;
        if (chest == null) return;
        if (m_chestImage != null) m_chestImage.Sprite = World.Resources?.LoadSprite(chest.m_closedImage);
        // World.Resources paints the opened chest now, off the moment of the first tap.
        World.Resources?.LoadSprite(chest.m_openedImage);

        // Decided and kept before anything is shown: the cards, the key and the scripted card's flag in one save.
        m_reward = m_chestRewards.Open(chest);
        foreach (var card in m_reward.Cards) m_cardsDropped.Enqueue(card);
        m_coinQuantity = m_reward.Coins;
        m_showCardTutorial = m_reward.ShowCardTutorial;
        screenController?.OnOpenChest?.Invoke(m_coinQuantity);
        m_saveManager.SaveGame();
        SetHint();
    }

    private void SetHint()
    {
        if (m_hintText == null) return;
        if (m_cardsDropped.Count > 0) m_hintText.SetKeyText("screen.chest_reward.cards_left", m_cardsDropped.Count.ToString());
        else m_hintText.Text = "";
    }

    protected override void Update()
    {
        if (!IsShown() || ScreenManager.Stack.Count == 0 || !ReferenceEquals(ScreenManager.Stack[^1], this)) return;
        var input = World.Input;
        if (!input.WasKeyPressed(KeyCode.SPACE) && !UiNavigation.Pressed(input, NavCommand.SUBMIT)) return;
        if (ReviewShown) Hide(false);
        else Reveal();
    }

    /// <summary>One press: ends a flight under way, or flies the next card out, or opens the review when none is left.</summary>
    public void Reveal()
    {
        if (m_reward == null) return;
        if (m_chestImage != null) m_chestImage.Sprite = World.Resources?.LoadSprite(m_reward.Chest.m_openedImage);
        if (m_cardView is { IsPlayingAnimation: true })
        {
            m_cardView.StopAnimation();
            return;
        }
        if (ReviewShown) return;
        if (m_cardsDropped.Count > 0)
        {
            var next = m_cardsDropped.Dequeue();
            var card = m_cardsManager.GetCard(next.CardKey);
            if (card == null)
            {
                Reveal();
                return;
            }
            ChestState(ChestPose.POP);
            m_cardView?.SetCard(card, next.Quantity);
            m_cardView?.DisableNewCard();
            m_cardRarityScreenItem?.GameObject.SetActive(false);
            m_cardRarityScreenItem?.SetCard(card);
            m_cardTitleContainer?.SetActive(false);
            m_cardTitleText?.SetKeyText(card.NameKey);
            m_audioManager?.PostEvent(m_cardRevealSound, GameObject);
            // While the card flies the chest takes no click: a press lands on the next card, never on the flight, so a
            // recorded run's presses do the same in its replay whatever the frame they come in.
            if (m_openButton != null) m_openButton.Interactable = false;
            m_cardView?.PlayAnimation(() =>
            {
                if (m_openButton != null) m_openButton.Interactable = true;
                m_cardView?.RefreshNewCard();
                m_cardTitleContainer?.SetActive(true);
                m_cardRarityScreenItem?.GameObject.SetActive(true);
            });
            PulseGlow();
            ReviewItem(m_cardScreenItemCount).SetCard(new CardScreenItemParam(card, false, true, false, next.Quantity));
            m_cardScreenItemCount++;
            SetHint();
            return;
        }
        ShowReview();
    }

    /// <summary>The review item for the <paramref name="index"/>th card, made when a chest first gives that many.</summary>
    private CardScreenItem ReviewItem(int index)
    {
        while (m_cardScreenItems.Count <= index)
        {
            var item = m_cardScreenItemFactory.Create(null);
            if (m_cardReviewGrid != null) item.Transform.SetParent(m_cardReviewGrid.Transform, false);
            item.GameObject.Name = "Review" + m_cardScreenItems.Count;
            // The review says what was won and how many: the copies towards an upgrade are the equipment's business.
            item.HideProgress();
            item.GameObject.SetActive(false);
            m_cardScreenItems.Add(item);
        }
        return m_cardScreenItems[index];
    }

    private void ShowReview()
    {
        m_audioManager?.PostEvent(m_whooshSound, GameObject);
        m_cardView?.GameObject.SetActive(false);
        m_cardRarityScreenItem?.GameObject.SetActive(false);
        m_cardTitleContainer?.SetActive(false);
        LayReview(m_cardScreenItemCount);
        for (int i = 0; i < m_cardScreenItems.Count; i++)
        {
            m_cardScreenItems[i].GameObject.SetActive(i < m_cardScreenItemCount);
            if (i < m_cardScreenItemCount) m_cardScreenItems[i].DisableNewCard();
        }
        if (m_cardRewardReviewCanvasGroup != null)
        {
            m_cardRewardReviewCanvasGroup.GameObject.SetActive(true);
            m_cardRewardReviewCanvasGroup.Alpha = 0f;
            m_cardRewardReviewCanvasGroup.TweenFade(1f, m_rewardReviewPanelAnimationDuration).SetEase(m_rewardReviewPanelEase);
        }
        ChestState(ChestPose.ZOOM);
        if (m_hintText != null) m_hintText.Text = "";
        m_button?.GameObject.SetActive(true);
    }

    /// <summary>Rows of up to four, centred, smaller as they grow more numerous.</summary>
    private void LayReview(int count)
    {
        if (m_cardReviewGrid == null || count == 0) return;
        int columns = Math.Min(REVIEW_COLUMNS, count);
        int rows = (count + REVIEW_COLUMNS - 1) / REVIEW_COLUMNS;
        var area = m_cardReviewGrid.SizeDelta;
        float scale = MathF.Min(1f, MathF.Min(area.X / (columns * CardScreenItem.WIDTH * 1.08f), area.Y / (rows * CardScreenItem.HEIGHT * 1.08f)));
        float cellW = CardScreenItem.WIDTH * scale * 1.08f, cellH = CardScreenItem.HEIGHT * scale * 1.08f;
        for (int i = 0; i < count; i++)
        {
            int row = i / REVIEW_COLUMNS;
            int inRow = row == rows - 1 ? count - row * REVIEW_COLUMNS : columns;
            var item = m_cardScreenItems[i];
            item.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (item.Transform.Rect is { } rect)
                rect.AnchoredPosition = new Vector2((i % REVIEW_COLUMNS - (inRow - 1) / 2f) * cellW, ((rows - 1) / 2f - row) * cellH);
        }
    }

    private enum ChestPose { INITIAL, POP, ZOOM }

    // The chest's three states: at rest, a hop as a card leaves it, and drawn back small under the review.
    private void ChestState(ChestPose pose)
    {
        if (m_chestImage == null) return;
        var t = m_chestImage.Transform;
        World.Tweens.KillAllOn(t);
        switch (pose)
        {
            case ChestPose.INITIAL:
                t.LocalScale = Vector3.One;
                if (t.Rect is { } rect) rect.AnchoredPosition = s_chestRest;
                break;
            case ChestPose.POP:
                t.LocalScale = Vector3.One;
                t.TweenPunchScale(new Vector3(0.12f, -0.1f, 0f), 0.35f, 8, 0.8f);
                break;
            case ChestPose.ZOOM:
                t.TweenScale(0.55f, 0.3f).SetEase(Ease.OUT_CUBIC);
                if (t.Rect is { } r) r.TweenAnchorPos(s_chestRest + new Vector2(0, -20), 0.3f).SetEase(Ease.OUT_CUBIC);
                break;
        }
    }

    private static readonly Vector2 s_chestRest = new(0, -500);

    private void PulseGlow()
    {
        if (m_glow == null) return;
        World.Tweens.KillAllOn(m_glow.Transform);
        m_glow.Transform.LocalScale = Vector3.One;
        m_glow.Transform.TweenPunchScale(new Vector3(0.35f, 0.35f, 0f), 0.5f, 6, 0.6f);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // The coins were handed back when the loot was granted; nothing is left to give.
        m_cardView?.StopAnimation();
        ChestState(ChestPose.INITIAL);
        m_cardsDropped.Clear();
        m_audioManager?.PostEvent(m_hideSound, GameObject);
    }

    protected override void OnAfterHide()
    {
        base.OnAfterHide();
        if (!m_showCardTutorial || m_tutorialManager.IsCompleteTutorial(TutorialType.FIRST_EPIC_RARE_CARD)) return;
        m_showCardTutorial = false;
        m_tutorialManager.StartTutorial(TutorialType.FIRST_EPIC_RARE_CARD);
    }

    /// <summary>Escape closes the review once every card is out; during the reveal it ends the flight under way.</summary>
    public bool OnEscape()
    {
        if (ReviewShown) Hide(false);
        else if (m_cardView is { IsPlayingAnimation: true }) m_cardView.StopAnimation();
        return true;
    }
}
