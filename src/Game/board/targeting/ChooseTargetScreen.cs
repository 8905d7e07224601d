using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// The overlay that lights the enemies a knife can reach. While it shows, the next tap on any card aims the
/// spell instead of moving the hero, and ends the targeting either way: its aiming mode on the board's input
/// router takes that tap (and drops keys and swipes), so the board never sees it.
/// </summary>
public class ChooseTargetScreen : Component
{
    public const string NOT_VALID_TEXT = "floating.target_not_valid";
    public const string CLOSE_BUTTON = "CloseTargetButton";

    [Inject] private BoardInputRouter m_boardInput = null!;
    [Inject] private OnSpellTargetRequested m_onSpellTargetRequested = null!;
    [Inject] private OnSpellTargetCancelledSignal m_onSpellTargetCancelledSignal = null!;
    [Inject(Optional = true)] private FloatingText.Factory? m_floatingTextFactory;
    [Inject] private CardBoardManager m_cardBoardManager = null!;

    /// <summary>The overlay object, shown while targeting.</summary>
    public GameObject? m_container;
    public Button? m_closeButton;
    /// <summary>Parts of the game screen (the settings button, the goal view) hidden while targeting.</summary>
    public readonly List<GameObject> m_hiddenWhileTargeting = new();

    private Spell? m_spell;
    private readonly List<GameElement> m_glowElements = new();
    private readonly List<BackgroundAnimation> m_backgroundAnimations = new();
    private readonly TargetGlow m_glow = new();
    private bool m_subscribed;
    private bool m_isCastingSpell;
    private AimingMode? m_aiming;

    /// <summary>A spell is being aimed: the overlay shows and the next tap on a card is its target.</summary>
    public bool IsCastingSpell
    {
        get => m_isCastingSpell;
        set
        {
            if (m_isCastingSpell == value) return;
            m_isCastingSpell = value;
            m_aiming ??= new AimingMode(this);
            m_boardInput?.Set(m_aiming, value);
        }
    }
    public bool IsEnabled => IsCastingSpell;
    /// <summary>The spell being aimed, or null.</summary>
    public Spell? Spell => m_spell;
    /// <summary>The cards lit as targets right now.</summary>
    public IReadOnlyList<GameElement> GlowElements => m_glowElements;
    public IReadOnlyList<BackgroundAnimation> GlowBackgrounds => m_backgroundAnimations;

    protected override void Start()
    {
        if (m_subscribed) return;
        m_subscribed = true;
        m_onSpellTargetRequested.Listen(Show);
    }

    protected override void OnDestroy()
    {
        m_glow.Clear();
        if (m_aiming != null) m_boardInput?.Remove(m_aiming);
        if (!m_subscribed) return;
        m_subscribed = false;
        m_onSpellTargetRequested.Unlisten(Show);
    }

    /// <summary>Starts aiming <paramref name="args"/>' spell: the overlay shows and the enemies next to the hero light up.</summary>
    public void Show(OnSpellTargetRequested.Args args)
    {
        m_spell = args.Spell;
        IsCastingSpell = true;
        m_container?.SetActive(true);
        SetHudShown(false);
        RemoveGlow();
        var hero = m_cardBoardManager.PlayerElement;
        if (hero == null) return;
        foreach (var card in m_cardBoardManager.GameElements)
        {
            if (card is not EnemyElement enemy) continue;
            if (Vector2Int.Distance(hero.MatrixPosition, enemy.MatrixPosition) > 1f) continue;
            m_glowElements.Add(enemy);
            m_glow.Light(enemy.SpriteRenderer);
            m_glow.Light(enemy.TextField?.Transform.Parent?.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>());
            var background = BackgroundAt(enemy.MatrixPosition);
            if (background == null) continue;
            m_backgroundAnimations.Add(background);
            m_glow.Light(background.SpriteRenderOn);
            m_glow.Light(background.SpriteRenderOff);
        }
    }

    /// <summary>A tap on a card while aiming: it is the target (or a miss), and targeting ends either way.</summary>
    public void OnGameElementClick(GameElement card)
    {
        SetHudShown(true);
        RemoveGlow();
        if (!IsCastingSpell) return;
        var spell = m_spell;
        if (spell != null && spell.IsValidTarget(card))
        {
            spell.Use(card);
        }
        else
        {
            m_floatingTextFactory?.Create(new FloatingText.Data(NOT_VALID_TEXT, Vector2.Zero, IsWorldPosition: true));
            m_onSpellTargetCancelledSignal.Fire(new OnSpellTargetCancelledSignal.Args(spell));
            spell?.PlayAkEvent(false);
        }
        Hide();
    }

    /// <summary>The close button: targeting ends without a throw.</summary>
    public void OnClose()
    {
        SetHudShown(true);
        m_onSpellTargetCancelledSignal.Fire(new OnSpellTargetCancelledSignal.Args(m_spell));
        Hide();
        RemoveGlow();
    }

    private void Hide()
    {
        IsCastingSpell = false;
        m_container?.SetActive(false);
        m_spell = null;
    }

    private void RemoveGlow()
    {
        m_glow.Clear();
        m_glowElements.Clear();
        m_backgroundAnimations.Clear();
    }

    private void SetHudShown(bool shown)
    {
        foreach (var go in m_hiddenWhileTargeting) go.SetActive(shown);
    }

    /// <summary>While aiming, a tap on a card is the target; keys and swipes do nothing.</summary>
    private sealed class AimingMode(ChooseTargetScreen screen) : IBoardInputMode
    {
        public BoardInputVerdict Filter(in BoardInput input) =>
            input.Kind == BoardInputKind.TAP ? BoardInputVerdict.TAKE : BoardInputVerdict.REFUSE;

        public void Take(in BoardInput input)
        {
            if (input.Card != null) screen.OnGameElementClick(input.Card);
        }

        public override string ToString() => "a spell is aimed";
    }

    private BackgroundAnimation? BackgroundAt(Vector2Int cell)
    {
        foreach (var b in m_cardBoardManager.BackgroundsAnimation)
            if (b.MatrixPosition == cell) return b;
        return null;
    }

    /// <summary>The overlay of the game screen: the close button at the bottom, where the bag button was.</summary>
    public static ChooseTargetScreen Build()
    {
        var canvas = Ui.Canvas("ChooseTargetCanvas", 20);
        var screen = canvas.GameObject.AddComponent<ChooseTargetScreen>();
        var container = Ui.Rect(canvas.Transform, "Container", AnchorPreset.BOTTOM_CENTER, new Vector2(1040, 150), new Vector2(0, 95));
        var frame = Ui.AddImage(container, new Color(255, 214, 90, 90), null, ImageShape.ROUNDED);
        frame.CornerRadius = 36f;
        frame.RaycastTarget = false;
        screen.m_closeButton = Ui.Button(container.Transform, CLOSE_BUTTON, "X", new Vector2(120, 120), new Vector2(-380, 0), new Color(200, 70, 60), screen.OnClose);
        screen.m_container = container.GameObject;
        container.GameObject.SetActive(false);
        return screen;
    }
}
