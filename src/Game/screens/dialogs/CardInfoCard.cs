using System.Globalization;
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// A small card over the board that names the card under the mouse and says in one line what it does, so a player
/// can learn any card without a lesson: it comes after the mouse has rested on a card for a moment (not after a click,
/// until the mouse moves again), or at once while the right button is held on it, and goes when the mouse leaves the
/// card, a button is pressed or a screen opens.
/// </summary>
public sealed class CardInfoCard : Component
{
    public const float HOVER_DELAY = 0.6f;
    public const float WIDTH = 600f;
    public const float HEIGHT = 226f;
    /// <summary>The drawing order of its canvas: above the run's interface, under every screen.</summary>
    public const int SORTING_ORDER = 30;
    public const string NAME_KEY = "card.name.{0}";
    public const string KIND_KEY = "card.{0}";
    public const string INFO_KEY = "card.info.{0}";

    // Set by the builder.
    public RectTransform? m_panel;
    public Label? m_name;
    public Label? m_info;

    private GameElement? m_hovered;
    private float m_rested;
    // A click puts the card away until the mouse moves again: resting after a click is playing, not asking.
    private bool m_armed = true;

    /// <summary>The card shown now, or null.</summary>
    public GameElement? Shown { get; private set; }

    public string Name => m_name?.Text ?? "";
    public string Info => m_info?.Text ?? "";

    protected override void Start() => Hide();

    protected override void Update()
    {
        var input = World.Input;
        // Indexed: a foreach over the read-only lists would box an enumerator every frame.
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
            m_armed = events[i].Kind switch
            {
                PointerEventKind.DOWN => false,
                PointerEventKind.MOVE when !EventSystem.For(World).IsPointerDown => true,
                _ => m_armed,
            };
        var card = BoardIsInPlay() && !EventSystem.For(World).IsPointerDown && (m_armed || input.SecondaryHeld) ? CardAt(input.PointerPosition) : null;
        if (!ReferenceEquals(card, m_hovered))
        {
            m_hovered = card;
            m_rested = 0f;
        }
        else m_rested += World.Time.UnscaledDeltaTime;
        if (card == null || (!input.SecondaryHeld && m_rested < HOVER_DELAY))
        {
            Hide();
            return;
        }
        if (!ReferenceEquals(card, Shown)) Show(card);
        Place(card);
    }

    // Nothing over the board but a hint balloon: a screen that takes the board takes the hover too.
    private static bool BoardIsInPlay()
    {
        var stack = ScreenManager.Stack;
        for (int i = 0; i < stack.Count; i++)
            if (stack[i] is not IBoardFreeScreen { LeavesBoardFree: true }) return false;
        return true;
    }

    private GameElement? CardAt(Vector2 window)
    {
        // The board first: most of the time the pointer is over no card, and then the walk of every canvas for
        // an interface over it has nothing to decide.
        var events = EventSystem.For(World);
        if (events.RaycastWorld(window)?.GetComponentInParent<GameElement>() is not { IsAlive: true } card) return null;
        return events.PointerOverUI(window) ? null : card;
    }

    private void Show(GameElement card)
    {
        Shown = card;
        if (m_name != null) m_name.Text = NameOf(card);
        if (m_info != null) m_info.Text = InfoOf(card);
        m_panel?.GameObject.SetActive(true);
    }

    private void Hide()
    {
        Shown = null;
        m_panel?.GameObject.SetActive(false);
    }

    // Over the card when there is room above it, else under it; always inside the screen.
    private void Place(GameElement card)
    {
        if (m_panel == null || Camera.MainOf(World) is not { } camera) return;
        var at = camera.WorldToCanvas(card.Transform.Position);
        const float gap = 150f;
        float y = at.Y + gap + HEIGHT / 2 < Screen.ReferenceHeight / 2 - 260 ? at.Y + gap + HEIGHT / 2 : at.Y - gap - HEIGHT / 2;
        float x = Math.Clamp(at.X, -Screen.ReferenceWidth / 2 + WIDTH / 2 + 16, Screen.ReferenceWidth / 2 - WIDTH / 2 - 16);
        m_panel.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>What the card is called: an enemy or a boss by its own name, any other card by its kind.</summary>
    public static string NameOf(GameElement card) => NameOf(KindWord(card), (card as EnemyElement)?.Asset);

    /// <summary>One line on what the card does: an enemy's own trick when it has one, else what its kind does.</summary>
    public static string InfoOf(GameElement card) => InfoOf(KindWord(card), (card as EnemyElement)?.Asset);

    /// <summary>The name of a card of <paramref name="kind"/> ("enemy", "potion", …) made from <paramref name="asset"/>.</summary>
    public static string NameOf(string kind, DataAsset? asset)
    {
        if (asset != null && Lookup(NAME_KEY, asset.name) is { } own) return own;
        return Lookup(KIND_KEY, kind) ?? "";
    }

    /// <summary>The line on a card of <paramref name="kind"/> made from <paramref name="asset"/>.</summary>
    public static string InfoOf(string kind, DataAsset? asset)
    {
        var behaviours = asset switch
        {
            Enemy e => e.m_enemyBehaviours,
            Boss b => b.m_enemyBehaviours,
            _ => Array.Empty<EnemyBehaviour>(),
        };
        foreach (var behaviour in behaviours)
            if (BehaviourWord(behaviour) is { } word && Lookup(INFO_KEY, word) is { } trick) return trick;
        return Lookup(INFO_KEY, kind) ?? "";
    }

    private static string? BehaviourWord(EnemyBehaviour behaviour) => behaviour switch
    {
        DashEnemyBehaviour => "dash",
        ReduceHealthEnemyBehaviour => "reduce_health",
        ErlenmeyerDropBehaviour => "drop_enemy",
        _ => null,
    };

    /// <summary>The kind of a card as its keys name it ("enemy", "potion", "player", …).</summary>
    public static string KindWord(GameElement card) => Board.CardKinds.Of(card).ToLowerInvariant();

    private static string? Lookup(string format, string word)
    {
        var key = string.Format(CultureInfo.InvariantCulture, format, word);
        var text = I18N.Get(key);
        return text == key ? null : text;
    }

    /// <summary>Builds the card, hidden, on a canvas of its own above the run's interface.</summary>
    public static CardInfoCard Build()
    {
        var canvas = Ui.Canvas("CardInfoCanvas", SORTING_ORDER);
        var info = canvas.GameObject.AddComponent<CardInfoCard>();
        var panel = Ui.Rect(canvas.Transform, "CardInfo", new Vector2(WIDTH, HEIGHT), Vector2.Zero);
        var size = new Vector2(WIDTH, HEIGHT);
        var shadow = Ui.Image(panel.Transform, "Shadow", size, new Vector2(8, -10), ScreenPalette.Shadow, null, ImageShape.ROUNDED);
        shadow.CornerRadius = 32f;
        var back = Ui.Panel(panel.Transform, "Panel", size, Vector2.Zero, ScreenPalette.Panel, 32f);
        // Only shown: it takes no clicks, which go to the board below.
        shadow.RaycastTarget = back.RaycastTarget = false;
        var name = Ui.Label(panel.Transform, "Name", "", 40, ScreenPalette.Gold, TextAnchor.MIDDLE_LEFT, new Vector2(WIDTH - 60, 56), new Vector2(0, HEIGHT / 2 - 42));
        name.Bold = true;
        name.OutlineColor = ScreenPalette.Outline;
        name.OutlineWidth = 4f;
        name.AutoSize = true;
        name.AutoSizeMin = Ui.MinFontSize;
        var text = Ui.Label(panel.Transform, "Info", "", 34, ScreenPalette.Cream, TextAnchor.UPPER_LEFT, new Vector2(WIDTH - 60, 136), new Vector2(0, -30));
        text.Wrap = true;
        text.AutoSize = true;
        text.AutoSizeMin = Ui.MinFontSize;
        text.AutoSizeMax = 34;
        info.m_panel = panel;
        info.m_name = name;
        info.m_info = text;
        return info;
    }
}
