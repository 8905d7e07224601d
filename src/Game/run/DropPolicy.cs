using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Tutorial;

namespace Quorvath.Run;

/// <summary>
/// Every decision of what card fills a cell, in one place, over a read-only view of the board. A refill asks the
/// board's own rows first — the shield and knife unlocks of the first board, the coin of a grenade's blast, the
/// door once it may drop and only empty cells after it, then the rows features add (tutorial steps) — then a
/// forced card when one is pending, the boss when its goal comes, and last a card balanced by the stage's weights,
/// the enemies on the board and the challenge stages. The answer names the card; the factory makes it. Also says
/// what a barrel turns into, which chest a chest card holds and which equipment cards a chest's loot gives.
/// </summary>
public sealed partial class DropPolicy
{
    /// <summary>The boss of stage 3 of act 1 is a gentle first boss.</summary>
    public const int FIRST_BOSS_HIT_POINTS = 9;
    /// <summary>On stage 2 of act 1, a draw in [1, 100) up to this makes an empty card.</summary>
    public const int SECOND_STAGE_EMPTY_CHANCE = 20;
    /// <summary>With fewer enemies than this on the board, a balanced drop is always an enemy.</summary>
    public const int MIN_ENEMIES_ON_BOARD = 3;
    /// <summary>Traps drop from this stage level on; below it a trap becomes an enemy.</summary>
    public const int TRAP_UNLOCK_LEVEL = 5;
    /// <summary>Used when the settings give no enemy cap at all.</summary>
    public const int DEFAULT_MAX_ENEMY_QUANTITY = 6;
    /// <summary>The stage levels on which the first board introduces the shield and the knife, on this cell.</summary>
    public const int SHIELD_UNLOCK_LEVEL = CardBoardManager.SHIELD_UNLOCK_LEVEL;
    public const int KNIFE_UNLOCK_LEVEL = CardBoardManager.KNIFE_UNLOCK_LEVEL;
    public static readonly Vector2Int UNLOCK_CELL = new(0, 1);

    [Inject] private IBoardView m_board = null!;
    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ChestList m_chestList = null!;
    [Inject] private ImpressionOfChalenge m_impressionOfChalenge = null!;
    [Inject] private ITutorialSystem m_tutorials = null!;
    [Inject] private OnKnifeDrawnSignal m_onKnifeDrawnSignal = null!;

    private bool m_forceDrop;
    private CardType m_forcedCardType;
    private int m_forcedQuantity = -1;
    private readonly List<Node> m_nodes = new();
    private readonly List<IDropRow> m_rows = new();
    private bool m_bossDropped;
    private bool m_doorDropped;
    private bool m_canInstantiateRevive;
    private bool m_canInstantiateRegeneration;
    private Enemy? m_enemyDrop;
    private IStage? m_fallbackStage;

    /// <summary>One entry of the weighted table: its weight and the rule that decides its card.</summary>
    public sealed class Node
    {
        public Node(CardType kind, float weight, Func<CardDrop> rule)
        {
            Kind = kind;
            Weight = weight;
            Rule = rule;
        }

        /// <summary>The kind of card the node stands for (its rule may still choose another).</summary>
        public CardType Kind { get; }
        public float Weight { get; }
        public Func<CardDrop> Rule { get; }

        public override string ToString() => $"{Kind} {Weight}";
    }

    /// <summary>The weighted table of the run, lightest first.</summary>
    public IReadOnlyList<Node> Nodes => m_nodes;
    public bool BossDropped => m_bossDropped;
    /// <summary>The door has come down in this run: from now on freed cells stay empty, but for barrels' contents.</summary>
    public bool DoorDropped => m_doorDropped;
    public bool CanInstantiateRevive => m_canInstantiateRevive;
    public bool CanInstantiateRegeneration => m_canInstantiateRegeneration;
    /// <summary>The rows features added, oldest first.</summary>
    public IReadOnlyList<IDropRow> Rows => m_rows;

    // ---- derived values --------------------------------------------------------------------------

    private IStage Stage
    {
        get
        {
            var stage = m_progressionManager.Stage;
            if (stage != null) return stage;
            if (m_fallbackStage == null)
            {
                Log.Error(nameof(RandomDropManager), "Stage", "The run has no stage; drops follow the built-in balancing of stage 1");
                m_fallbackStage = new Stage(null, 1, new StageBalancing { name = "built_in_balancing" }, 0f);
            }
            return m_fallbackStage;
        }
    }

    private int Level => Stage.Level;

    public int EnemiesCount => Count<EnemyElement>();
    public int TrapsCount => Count<TrapElement>();
    public int PotionsCount => Count<PotionElement>();
    public int ShieldsCount => Count<ShieldElement>();

    private int Count<T>() where T : GameElement
    {
        var cards = m_board.Cards;
        int n = 0;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i] is T) n++;
        return n;
    }

    /// <summary>The cap on enemies and traps: the first settings row whose level reaches the stage level, else the last row.</summary>
    public int MaxEnemyQuantiyOnCurrentLevel
    {
        get
        {
            // Read the rows in place: this runs on every move.
            var rows = m_gameSettings.m_maxEnemyQuantityByLevel;
            if (rows == null || rows.Length == 0) return DEFAULT_MAX_ENEMY_QUANTITY;
            int level = Level;
            for (int i = 0; i < rows.Length; i++)
                if (RowValue(rows[i], 0) >= level) return (int)RowValue(rows[i], 1);
            return (int)RowValue(rows[^1], 1);
        }
    }

    private static float RowValue(float[]? row, int index) => row != null && row.Length >= 2 ? row[index] : 0f;

    public bool ReviveSkillIsActive => m_cardsManager.GetTotalCardBonus(CardAttribute.REVIVE_DROP) > 0;
    public bool GrenadeSkillIsActive => m_cardsManager.GetTotalCardBonus(CardAttribute.GRENADE_DROP) > 0;
    public bool RegenerationSkillIsActive => m_cardsManager.GetTotalCardBonus(CardAttribute.BANDAGE_DROP) > 0;
    public bool IsImpressionOfChalengeActive => Stage.IsImpressionOfChalengeActive;
    public float LuckyEffectiveness => m_gameSettings.LuckyEffectiveness;

    // ---- lifecycle -------------------------------------------------------------------------------

    /// <summary>Once the run's goals are made: the weighted table; no boss yet, revives closed, bandages open.</summary>
    public void Initialize()
    {
        BuildWeightedTable();
        m_bossDropped = false;
        m_doorDropped = false;
        m_canInstantiateRevive = false;
        m_canInstantiateRegeneration = true;
    }

    /// <summary>
    /// The table of the run. The chance bonus of a base c is c × B × L + c; potions, shields, knives and
    /// diamonds add their base once more. Sorted lightest first.
    /// </summary>
    private void BuildWeightedTable()
    {
        var stage = Stage;
        m_nodes.Clear();
        m_nodes.Add(new Node(CardType.REGENERATION, ChanceBonus(0, CardAttribute.GRENADE_DROP), () => Regeneration()));
        m_nodes.Add(new Node(CardType.GRENADE, ChanceBonus(0, CardAttribute.GRENADE_DROP), () => Grenade()));
        m_nodes.Add(new Node(CardType.POTION, stage.PotionDropChance + ChanceBonus(stage.PotionDropChance, CardAttribute.POTION_DROP), () => Potion()));
        m_nodes.Add(new Node(CardType.REVIVE, ChanceBonus(0, CardAttribute.REVIVE_DROP), () => Revive()));
        m_nodes.Add(new Node(CardType.SHIELD, stage.ShieldDropChance + ChanceBonus(stage.ShieldDropChance, CardAttribute.SHIELD_DROP), () => Shield()));
        m_nodes.Add(new Node(CardType.SPELL, stage.KnifeDropChance + ChanceBonus(stage.KnifeDropChance, CardAttribute.KNIFE_DROP), () => Knife()));
        m_nodes.Add(new Node(CardType.DIAMOND, stage.DiamondDropChance + ChanceBonus(stage.DiamondDropChance, CardAttribute.COIN_DROP), () => Diamond()));
        m_nodes.Add(new Node(CardType.BARREL, stage.BarrelDropChance, () => Barrel()));
        m_nodes.Add(new Node(CardType.TRAP, stage.TrapDropChance, () => Trap()));
        m_nodes.Add(new Node(CardType.COIN, stage.CoinDropChance, () => Coin()));
        bool bossIsNear = stage.IsImpressionOfChalengeActive && m_progressionManager.TurnsToBoss() <= m_impressionOfChalenge.TurnsBeforeBoss;
        if (!bossIsNear) m_nodes.Add(new Node(CardType.ENEMY, stage.EnemyDropChance, () => Enemy(-1)));

        // A stable sort, so that a seed always gives the same table.
        for (int i = 1; i < m_nodes.Count; i++)
        {
            var node = m_nodes[i];
            int j = i - 1;
            while (j >= 0 && m_nodes[j].Weight > node.Weight)
            {
                m_nodes[j + 1] = m_nodes[j];
                j--;
            }
            m_nodes[j + 1] = node;
        }
    }

    private float ChanceBonus(int chance, CardAttribute attribute) =>
        chance * m_cardsManager.GetTotalCardBonus(attribute) * LuckyEffectiveness + chance;

    /// <summary>
    /// A float draw over the total weight, walked through the table; -1 when rounding leaves the draw above the
    /// last weight. With every weight 0 the first node is taken.
    /// </summary>
    public int GetRandomWeightedIndex()
    {
        float sum = 0f;
        for (int i = 0; i < m_nodes.Count; i++) sum += m_nodes[i].Weight;
        float r = World.Current.Random.Range(0f, sum);
        for (int i = 0; i < m_nodes.Count; i++)
        {
            if (r <= m_nodes[i].Weight) return i;
            r -= m_nodes[i].Weight;
        }
        return -1;
    }

    // ---- what others set ---------------------------------------------------------------------------

    /// <summary>The next card decided is this kind (a barrel's content, a tutorial's card); a second call replaces the first.</summary>
    public void SetCardToBeDropped(CardType type, int forcedQuantity)
    {
        m_forceDrop = true;
        m_forcedCardType = type;
        m_forcedQuantity = forcedQuantity;
    }

    public void SetCanDropRevive(bool canDrop) => m_canInstantiateRevive = canDrop;

    public void SetCanDropRegeneration(bool canDrop) => m_canInstantiateRegeneration = canDrop;

    /// <summary>The next enemy decided, whatever asks for it, is this one.</summary>
    public void ForceEnemyDrop(Enemy enemy) => m_enemyDrop = enemy;

    /// <summary>Adds a row after the board's own rows (and before those added earlier).</summary>
    public void Push(IDropRow row)
    {
        if (!m_rows.Contains(row)) m_rows.Add(row);
    }

    public void Remove(IDropRow row) => m_rows.Remove(row);

    // ---- the decision ------------------------------------------------------------------------------

    /// <summary>The card for <paramref name="slot"/>. Deciding uses up what was pending for it.</summary>
    public CardDrop Decide(in DropSlot slot) => ForcedCard(slot) ?? BalancedCard();

    /// <summary>
    /// The card the rules force for <paramref name="slot"/>: a row's (for a refill), a pending card, or the boss
    /// when its goal comes; null when the choice is left to the balance of the stage.
    /// </summary>
    public CardDrop? ForcedCard(in DropSlot slot)
    {
        if (slot.IsRefill && RefillRow(slot) is { } forced)
        {
            // A row's card takes the place of whatever was pending.
            SetCardToBeDropped(forced.Type, forced.Quantity);
        }
        else if (!m_forceDrop)
        {
            if (!m_progressionManager.DropBossCard || m_bossDropped) return null;
            SetCardToBeDropped(CardType.BOSS, m_playerData.IsThirdStageFirstAct ? FIRST_BOSS_HIT_POINTS : -1);
        }
        var drop = PendingCard();
        if (slot.IsRefill && drop.Type == CardType.DOOR) m_doorDropped = true;
        return drop;
    }

    /// <summary>The board's own rows, then the added ones: the first that names a card wins.</summary>
    private CardDrop? RefillRow(in DropSlot slot)
    {
        var board = m_board;
        if (board.IsCreatingBoard && slot.Cell == UNLOCK_CELL)
        {
            if (Level == SHIELD_UNLOCK_LEVEL) return new CardDrop(CardType.SHIELD);
            if (Level == KNIFE_UNLOCK_LEVEL && !m_tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE)) return new CardDrop(CardType.SPELL);
        }
        // The grenade's blast leaves a coin where the refill of its move drops.
        if (board.KillAllPending) return new CardDrop(CardType.COIN);
        if (board.CanDropDoor)
        {
            // On the very first stage the scripted first tutorial puts the door down itself; without it running,
            // the door comes the usual way, or that stage could never be won.
            if (!m_doorDropped && !(m_playerData.IsFirstStageFirstAct && m_tutorials.IsFirstTutorialActive))
                return new CardDrop(CardType.DOOR);
            // After the door, only empty cells come, except out of barrels.
            if (m_doorDropped && !slot.ReplacesBarrel) return new CardDrop(CardType.EMPTY);
        }
        for (int i = m_rows.Count - 1; i >= 0; i--)
            if (m_rows[i].Force(board, slot) is { } drop) return drop;
        return null;
    }

    private CardDrop BalancedCard()
    {
        if (IsImpressionOfChalengeActive)
        {
            var challenge = ChallengeCard();
            if (challenge != null) return challenge.Value;
        }
        if (m_playerData.IsSecondStageFirstAct && World.Current.Random.Range(1, 100) <= SECOND_STAGE_EMPTY_CHANCE)
            return Empty();

        int enemies = EnemiesCount;
        if (enemies < MIN_ENEMIES_ON_BOARD) return Enemy(-1);
        if (enemies + TrapsCount < MaxEnemyQuantiyOnCurrentLevel)
        {
            int index = GetRandomWeightedIndex();
            return index < 0 ? Enemy(-1) : m_nodes[index].Rule();
        }
        return FullBoardCard();
    }

    /// <summary>On a challenge stage, keep shields and then potions coming; none while the first board is laid out.</summary>
    private CardDrop? ChallengeCard()
    {
        if (m_board.IsCreatingBoard) return null;
        if (ShieldsCount <= m_impressionOfChalenge.ShieldQuantity) return Shield();
        if (PotionsCount <= m_impressionOfChalenge.PotionQuantity) return Potion();
        return null;
    }

    /// <summary>The board holds all the enemies and traps it may: a barrel, a coin or (one time in two) nothing.</summary>
    private CardDrop FullBoardCard() => World.Current.Random.Range(0, 4) switch
    {
        0 => Barrel(),
        1 => Coin(),
        _ => Empty(),
    };

    private CardDrop PendingCard()
    {
        var card = m_forcedCardType switch
        {
            CardType.ENEMY => Enemy(-1),
            CardType.POTION => Potion(),
            CardType.REVIVE => Revive(),
            CardType.TRAP => Trap(),
            CardType.BARREL => Barrel(),
            CardType.SPELL => Knife(),
            CardType.BOSS => Boss(),
            CardType.DOOR => new CardDrop(CardType.DOOR),
            CardType.COIN => Coin(),
            CardType.SHIELD => Shield(),
            CardType.CHEST => Chest(),
            CardType.DIAMOND => Diamond(),
            CardType.KEY => Key(),
            CardType.GRENADE => Grenade(),
            CardType.REGENERATION => Regeneration(),
            _ => Empty(),
        };
        m_forceDrop = false;
        m_forcedQuantity = -1;
        return card;
    }
}
