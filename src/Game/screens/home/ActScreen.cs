using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>Where the player stands with an act of the list.</summary>
public enum ActState { LOCKED, CURRENT, COMPLETE }

/// <summary>One line of the acts list: the act, its number, where the player stands with it and the stage it shows.</summary>
public readonly record struct ActRow(Act Act, int ActIndex, ActState State, int Stage);

/// <summary>How an act's card looks for where the player stands with it.</summary>
public readonly record struct ActLook(bool Tinted, bool LockShown, string DescriptionKey, bool SliderShown, float SliderValue);

/// <summary>
/// The acts list: every act, the highest first and the first last, each with its picture, where the player stands
/// with it and its equipment cards; the acts ahead of the player's are locked and greyed, the ones behind cleared. It
/// opens scrolled to the player's act; the wheel or a drag scrolls it. It takes the home panel's place, and the bottom
/// menu's room, while it is open.
/// </summary>
public sealed class ActScreen : UIScreen<IScreenController>, ICancelableScreen, IKeyboardScreen
{
    public const string CLOSE_BUTTON = "CloseActsButton";
    public const float ITEM_HEIGHT = ActScreenItem.LIST_HEIGHT;
    public const float SPACING = 36f;
    public const float TOP_PADDING = 30f;
    public const float BOTTOM_PADDING = 40f;

    [Inject] private DiContainer m_container = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ActsData m_actsData = null!;
    [Inject(Optional = true)] private UIMenuButtons? m_menu;
    [Inject(Optional = true)] private IScreenNavigator? m_screens;

    /// <summary>How a copy of the list's item is made (each copy injected by the scene's container).</summary>
    public Template? m_actScreenItem;
    public RectTransform? m_fullContainer;
    public Button? m_closeButton;
    public Label? m_closeText;

    private readonly List<ActScreenItem> m_actScreenItems = new();
    private ActScreenItem? m_currentActScreenItem;
    private int m_actualIndex;

    public IReadOnlyList<ActScreenItem> Items => m_actScreenItems;
    public ActScreenItem? CurrentItem => m_currentActScreenItem;
    /// <summary>The act the list centres on.</summary>
    public int ActualIndex => m_actualIndex;

    /// <summary>
    /// The list's lines for a player on act <paramref name="act"/>, stage <paramref name="stage"/>: from the last act
    /// down to the first, locked (stage 0) above the player's act, cleared (every stage) below it, the player's own at
    /// its stage.
    /// </summary>
    public static List<ActRow> Rows(ActsData acts, int act, int stage)
    {
        var rows = new List<ActRow>(acts.Acts.Count);
        for (int b = acts.Acts.Count; b >= 1; b--)
        {
            var data = acts.Acts[b - 1];
            if (b > act) rows.Add(new ActRow(data, b, ActState.LOCKED, 0));
            else if (b < act) rows.Add(new ActRow(data, b, ActState.COMPLETE, data.StagesCount));
            else rows.Add(new ActRow(data, b, ActState.CURRENT, stage));
        }
        return rows;
    }

    /// <summary>The act the list centres on: the player's, or the first act when the player's is past the list.</summary>
    public static int CentredAct(ActsData acts, int act) => act >= 1 && act <= acts.Acts.Count ? act : 1;

    /// <summary>
    /// The list's scroll (0 at the bottom, 1 at the top) that puts act <paramref name="index"/> (counted from the
    /// bottom, where act 1 is) in the middle of a view <paramref name="view"/> high, over content <paramref name="content"/> high.
    /// </summary>
    public static float ScrollFor(int index, float view, float content, float itemHeight = ITEM_HEIGHT, float spacing = SPACING,
        float bottomPadding = BOTTOM_PADDING)
    {
        if (content <= view) return 1f;
        float position = bottomPadding - view / 2f + spacing * (index - 1) + itemHeight * index - itemHeight / 2f;
        return Math.Clamp(MathF.Max(position, 0f) / (content - view), 0f, 1f);
    }

    protected override void OnInit()
    {
        base.OnInit();
        m_closeButton?.OnClick.AddListener(CloseActs);
        m_closeText?.SetKeyText("button.close");
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        Clear();
        var content = scrollRect?.Content;
        if (m_actScreenItem == null || content == null) return;
        var rows = Rows(m_actsData, m_playerData.CurrentAct, m_playerData.CurrentStage);
        float height = TOP_PADDING + BOTTOM_PADDING + rows.Count * ITEM_HEIGHT + Math.Max(0, rows.Count - 1) * SPACING;
        content.SizeDelta = new Vector2(content.SizeDelta.X, height);
        m_actualIndex = CentredAct(m_actsData, m_playerData.CurrentAct);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var item = m_container.InstantiateTemplate(m_actScreenItem, content.Transform).GetComponent<ActScreenItem>()!;
            if (item.Transform.Rect is { } rect)
                rect.AnchoredPosition = new Vector2(0, height / 2f - TOP_PADDING - i * (ITEM_HEIGHT + SPACING) - ITEM_HEIGHT / 2f);
            item.SetAct(row.Act, row.Stage, row.ActIndex, row.State == ActState.COMPLETE, row.State == ActState.LOCKED);
            item.GameObject.SetActive(true);
            m_actScreenItems.Add(item);
            if (row.ActIndex == m_actualIndex) m_currentActScreenItem = item;
        }
    }

    protected override void OnAfterShow()
    {
        base.OnAfterShow();
        if (scrollRect is { Content: { } content, Viewport: { } view })
            scrollRect.VerticalNormalizedPosition = ScrollFor(m_actualIndex, view.Size.Y, content.Size.Y);
        m_menu?.SetShown(false);
    }

    protected override void OnAfterHide()
    {
        base.OnAfterHide();
        Clear();
        m_menu?.SetShown(true);
    }

    private void Clear()
    {
        foreach (var item in m_actScreenItems)
            if (item.IsAlive) GameObject.Destroy(item.GameObject);
        m_actScreenItems.Clear();
        m_currentActScreenItem = null;
    }

    /// <summary>Back to the home panel, which comes back in as the list leaves.</summary>
    public void CloseActs()
    {
        if (m_menu != null) m_menu.Open(MenuPanel.HOME, pressed: false);
        else (m_screens?.GetPanel(MenuPanel.HOME) as UIScreen<IScreenController>)?.Show(null, false);
        Hide(false);
    }

    public bool OnEscape()
    {
        CloseActs();
        return true;
    }

    public Button? DefaultFocus => m_closeButton;
}

/// <summary>
/// An act's card: its picture, its number and name, how far the player has come in it (a bar over its stages, or
/// why there is none: cleared, or the endless training act) and, in the acts list, the equipment cards found in it.
/// A locked act is greyed behind a padlock.
/// </summary>
public sealed class ActScreenItem : Component
{
    public const float LIST_HEIGHT = 840f;
    public const float WIDTH = 1000f;
    public const int CARDS_PER_ROW = 6;
    public const float CARD_SCALE = 0.56f;
    private const float CARD_STEP_X = 152f;
    private const float CARD_STEP_Y = 150f;

    public static readonly Color LockedColor = new(128, 128, 128);

    [Inject(Optional = true)] private CardScreenItem.Factory? m_cardScreenItemFactory;
    [Inject] private ActsData m_actsData = null!;

    public Color m_lockedColor = LockedColor;
    public Image? m_actImage;
    public Label? m_episodeText;
    public GameObject? m_locked;
    public Image? m_slider;
    public Label? m_stageText;
    public Label? m_descriptionText;
    public Label? m_titleText;
    public RectTransform? m_cardsParent;

    private readonly List<CardScreenItem> m_cardScreenItems = new();
    private Act? m_act;
    private int m_stage;
    private int m_actIndex;

    public Act? Act => m_act;
    public int Stage => m_stage;
    public int ActIndex => m_actIndex;
    public IReadOnlyList<CardScreenItem> CardScreenItems => m_cardScreenItems;
    public bool LockShown => m_locked?.ActiveSelf ?? false;
    public bool SliderShown => m_slider?.Transform.Parent?.GameObject.ActiveSelf ?? false;
    public float SliderValue => m_slider?.FillAmount ?? 0f;
    public string Description => m_descriptionText?.Text ?? "";
    public bool PictureGreyed => m_actImage != null && m_actImage.Color == m_lockedColor;

    /// <summary>The look of an act of the list: a locked one greyed behind its padlock, a cleared one says so, the
    /// bar only on an open act with stages to count.</summary>
    public static ActLook Describe(Act act, int stage, bool isComplete, bool isLocked)
    {
        string description = isComplete ? "acts.completed" : act.IsRealAct || isLocked ? "" : "acts.fake";
        bool slider = !isComplete && act.IsRealAct && !isLocked;
        return new ActLook(isLocked, isLocked, description, slider, slider ? Progress(act, stage) : 0f);
    }

    /// <summary>The stages behind the player, as a share of the act's.</summary>
    public static float Progress(Act act, int stage) => Math.Clamp((stage - 1) / (float)Math.Max(1, act.StagesCount), 0f, 1f);

    /// <summary>The home panel's card: the player's act and how far in it they are.</summary>
    public void SetCurrentAct(Act act, int stage, int actIndex)
    {
        Remember(act, stage, actIndex);
        SetPicture(act, locked: false);
        m_titleText?.SetKeyText(act.KeyName);
        m_episodeText?.SetKeyText("acts.episode", actIndex.ToString());
        m_locked?.SetActive(false);
        ShowSlider(act.IsRealAct, Progress(act, stage));
        SetDescription(act.IsRealAct ? "" : "acts.fake");
        if (m_stageText != null)
        {
            m_stageText.GameObject.SetActive(act.IsRealAct);
            if (act.IsRealAct) m_stageText.SetKeyText("acts.stage_of", stage.ToString(), act.StagesCount.ToString());
        }
    }

    /// <summary>An act of the list, with its cards.</summary>
    public void SetAct(Act act, int stage, int actIndex, bool isComplete, bool isLocked)
    {
        Remember(act, stage, actIndex);
        var look = Describe(act, stage, isComplete, isLocked);
        SetPicture(act, look.Tinted);
        m_titleText?.SetKeyText(act.KeyName);
        m_episodeText?.SetKeyText("acts.episode", actIndex.ToString());
        m_locked?.SetActive(look.LockShown);
        ShowSlider(look.SliderShown, look.SliderValue);
        SetDescription(look.DescriptionKey);
        if (m_stageText != null)
        {
            m_stageText.GameObject.SetActive(look.SliderShown);
            if (look.SliderShown) m_stageText.SetKeyText("acts.stage_of", stage.ToString(), act.StagesCount.ToString());
        }
        MakeCards(m_actsData.GetActByName(act.KeyName) ?? act);
    }

    private void Remember(Act act, int stage, int actIndex)
    {
        m_act = act;
        m_stage = stage;
        m_actIndex = actIndex;
    }

    private void SetPicture(Act act, bool locked)
    {
        if (m_actImage == null) return;
        m_actImage.Sprite = act.Image;
        m_actImage.Color = locked ? m_lockedColor : Color.white;
    }

    private void ShowSlider(bool shown, float value)
    {
        m_slider?.Transform.Parent?.GameObject.SetActive(shown);
        if (m_slider != null) m_slider.FillAmount = shown ? value : 0f;
    }

    private void SetDescription(string key)
    {
        if (m_descriptionText == null) return;
        if (key.Length == 0) m_descriptionText.Text = "";
        else m_descriptionText.SetKeyText(key);
    }

    private void MakeCards(Act act)
    {
        foreach (var item in m_cardScreenItems)
            if (item.IsAlive) GameObject.Destroy(item.GameObject);
        m_cardScreenItems.Clear();
        if (m_cardsParent == null || m_cardScreenItemFactory == null) return;
        CardGrid.Fill(m_cardsParent, m_cardScreenItemFactory, act.Cards, m_cardScreenItems, CARDS_PER_ROW, CARD_SCALE, CARD_STEP_X, CARD_STEP_Y);
    }

    /// <summary>How a copy of the acts list's item is built (the list's full card, with room for the act's cards).</summary>
    public static Template ListTemplate(Resources? resources) => new(nameof(ActScreenItem), () =>
    {
        var item = HomeScreensLayout.BuildActItem(null, resources, withCards: true);
        item.GameObject.SetActive(false);
        return item.GameObject;
    });
}

/// <summary>The equipment cards of an act laid out in rows, pictures only, each opening its profile when pressed.</summary>
public static class CardGrid
{
    public static void Fill(RectTransform parent, CardScreenItem.Factory factory, IReadOnlyList<Card> cards, List<CardScreenItem> into,
        int perRow, float scale, float stepX, float stepY)
    {
        int rows = (cards.Count + perRow - 1) / perRow;
        float top = (rows - 1) * stepY / 2f;
        for (int i = 0; i < cards.Count; i++)
        {
            int row = i / perRow, column = i % perRow;
            int inRow = Math.Min(perRow, cards.Count - row * perRow);
            var item = factory.Create(new CardScreenItemParam(cards[i], true, true, true, 0));
            item.Transform.SetParent(parent.Transform, false);
            item.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (item.Transform.Rect is { } rect)
                // The picture sits high on the card: lift it back to the row's middle.
                rect.AnchoredPosition = new Vector2((column - (inRow - 1) / 2f) * stepX, top - row * stepY - 43f * scale);
            // Shown this small, only the picture reads: its level band and "new" mark are left out, and its shadow
            // (the size of the whole card) with them.
            item.m_backgroundLevelImage?.GameObject.SetActive(false);
            item.Transform.Find("Shadow")?.GameObject.SetActive(false);
            item.m_newCardContainer?.SetActive(false);
            into.Add(item);
        }
    }
}

/// <summary>
/// The way from the home panel to the acts list and back: the current act's card. Pressed while the list is open it
/// closes it.
/// </summary>
public sealed class UIActsButton : Component
{
    public const string BUTTON_NAME = "ActsButton";
    /// <summary>The home panel's card of the current act, which leads to the list too.</summary>
    public const string CARD_NAME = "CurrentActCard";

    [Inject] private IScreenNavigator m_screens = null!;

    private Button? m_button;

    public Button? Button => m_button;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(OnPress);
    }

    private void OnPress()
    {
        var acts = m_screens.GetScreen<ActScreen>();
        if (acts == null) return;
        if (acts.IsShown() || acts.IsShowing())
        {
            acts.CloseActs();
            return;
        }
        // The list takes the home panel's place: the menu still has home as its open panel.
        m_screens.GetPanel(MenuPanel.HOME)?.Hide(false);
        acts.Show(null, false);
    }
}
