using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;

namespace Quorvath.Board;

/// <summary>
/// A card that acts after every move of the hero (enemies, the boss, traps). Its number badge warns in red when
/// the card could take all of the hero's points. Template children: "TextContainer" (the badge behind the
/// number) and "AttackIcon".
/// </summary>
public abstract class ActorElement : VisitableElement
{
    public const string TEXT_CONTAINER_CHILD = "TextContainer";
    public const string ATTACK_ICON_CHILD = "AttackIcon";
    public const string DANGER_MARK_CHILD = "DangerMark";

    public static readonly Color WHITE = new(255, 255, 255, 255);
    public static readonly Color BLACK = new(0, 0, 0, 255);
    public static readonly Color RED = new(198, 44, 72, 255);
    /// <summary>The dark of the high-contrast cards' danger badge.</summary>
    public static readonly Color INK = new(30, 16, 24, 255);

    [Inject] protected CardBoardManager m_cardBoardManager = null!;
    [Inject(Optional = true)] private Progression.IGamePrefs? m_prefs;

    protected SpriteRenderer? m_textContainer;
    protected SpriteRenderer? m_attackIcon;
    protected GameObject? m_dangerMark;

    public CardBoardManager CardBoardManager => m_cardBoardManager;

    protected override void Awake()
    {
        m_textContainer = Transform.Find(TEXT_CONTAINER_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        m_attackIcon = Transform.Find(ATTACK_ICON_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        m_dangerMark = Transform.Find(DANGER_MARK_CHILD)?.GameObject;
    }

    /// <summary>True while the card shows the danger of finishing the hero.</summary>
    public bool ShowsDanger { get; private set; }

    public abstract void Act(List<GameElement>? elements);

    /// <summary>
    /// Below the hero's points (plus its shield when asked) the badge is white with a red attack icon and a black
    /// number; at or above them, a red badge with white icon and number: this card can finish the hero.
    /// </summary>
    public void UpdateTextColor(int hitPoints, bool considerShield)
    {
        var hero = m_cardBoardManager?.PlayerElement;
        if (hero == null) return;
        int threshold = hero.HpPoints + (considerShield ? hero.BlockPoints : 0);
        bool safe = hitPoints < threshold;
        ShowsDanger = !safe;
        if (m_prefs is { HighContrastCards: true })
        {
            // Light against dark and a mark of its own, so the danger reads without telling red from anything.
            if (m_textContainer != null) m_textContainer.Color = safe ? WHITE : INK;
            if (m_attackIcon != null) m_attackIcon.Color = safe ? INK : WHITE;
            if (TextField != null) TextField.Color = safe ? BLACK : WHITE;
            if (m_dangerMark != null && m_dangerMark.ActiveSelf == safe) m_dangerMark.SetActive(!safe);
            return;
        }
        if (m_dangerMark != null && m_dangerMark.ActiveSelf) m_dangerMark.SetActive(false);
        if (m_textContainer != null) m_textContainer.Color = safe ? WHITE : RED;
        if (m_attackIcon != null) m_attackIcon.Color = safe ? RED : WHITE;
        if (TextField != null) TextField.Color = safe ? BLACK : WHITE;
    }
}
