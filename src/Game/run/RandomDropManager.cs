using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Tutorial;

namespace Quorvath.Run;

/// <summary>
/// Decides what card fills a cell the board has just freed and has the factory make it: a forced card when one
/// is pending, the boss when its goal comes, otherwise a card balanced by the stage's weights, the number of
/// enemies on the board and the challenge stages. Also says what a barrel turns into, which chest a chest card
/// holds and which equipment cards a chest's loot gives.
/// </summary>
public sealed partial class RandomDropManager : IRandomDropManager, IInitializable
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

    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private IFactoryManager m_factoryManager = null!;
    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ChestList m_chestList = null!;
    [Inject] private ImpressionOfChalenge m_impressionOfChalenge = null!;
    [Inject] private TutorialManager m_tutorialManager = null!;

    private List<GameElement>? m_gameElements;
    private Vector2 m_position;
    private Transform? m_parent;
    private bool m_forceDrop;
    private CardType m_forcedCardType;
    private int m_forcedQuantity = -1;
    private readonly List<Node> m_nodes = new();
    private bool m_bossDropped;
    private bool m_canInstantiateRevive;
    private bool m_canInstantiateRegeneration;
    private Enemy? m_enemyDrop;
    private IStage? m_fallbackStage;

    /// <summary>One entry of the weighted table: its weight and what it makes.</summary>
    public sealed class Node
    {
        public Node(CardType kind, float weight, Func<GameElement> instantiateAction)
        {
            Kind = kind;
            Weight = weight;
            InstantiateAction = instantiateAction;
        }

        /// <summary>The kind of card the node stands for (its rule may still make another).</summary>
        public CardType Kind { get; }
        public float Weight { get; }
        public Func<GameElement> InstantiateAction { get; }

        public override string ToString() => $"{Kind} {Weight}";
    }

    /// <summary>The weighted table of the run, lightest first.</summary>
    public IReadOnlyList<Node> Nodes => m_nodes;
    public bool BossDropped => m_bossDropped;
    public bool CanInstantiateRevive => m_canInstantiateRevive;
    public bool CanInstantiateRegeneration => m_canInstantiateRegeneration;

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
    private List<GameElement> Elements => m_gameElements ?? m_cardBoardManager.GameElements;

    public int EnemiesCount => Count<EnemyElement>();
    public int TrapsCount => Count<TrapElement>();
    public int PotionsCount => Count<PotionElement>();
    public int ShieldsCount => Count<ShieldElement>();

    private int Count<T>() where T : GameElement
    {
        var elements = Elements;
        int n = 0;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is T) n++;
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

    public void Initialize()
    {
        BuildWeightedTable();
        m_bossDropped = false;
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

    // ---- drop requests ---------------------------------------------------------------------------

    public GameElement DropRandomCard(Vector2 position, Transform parent, List<GameElement> gameElements)
    {
        m_position = position;
        m_parent = parent;
        m_gameElements = gameElements;

        if (m_forceDrop) return DropForcedCard();
        if (m_progressionManager.DropBossCard && !m_bossDropped)
        {
            SetCardToBeDropped(CardType.BOSS, m_playerData.IsThirdStageFirstAct ? FIRST_BOSS_HIT_POINTS : -1);
            return DropForcedCard();
        }
        return DropBalancedCard();
    }

    public GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, List<GameElement> gameElements)
    {
        SetCardToBeDropped(type, quantity);
        return DropRandomCard(position, parent, gameElements);
    }

    public void SetCardToBeDropped(CardType type, int forcedQuantity)
    {
        m_forceDrop = true;
        m_forcedCardType = type;
        m_forcedQuantity = forcedQuantity;
    }

    public void SetCanDropRevive(bool canDrop) => m_canInstantiateRevive = canDrop;

    public void SetCanDropRegeneration(bool canDrop) => m_canInstantiateRegeneration = canDrop;

    public void ForceEnemyDrop(Enemy enemy) => m_enemyDrop = enemy;

    private GameElement DropBalancedCard()
    {
        if (IsImpressionOfChalengeActive)
        {
            var challenge = ChallengeCard();
            if (challenge != null) return challenge;
        }
        if (m_playerData.IsSecondStageFirstAct && World.Current.Random.Range(1, 100) <= SECOND_STAGE_EMPTY_CHANCE)
            return Empty();

        int enemies = EnemiesCount;
        if (enemies < MIN_ENEMIES_ON_BOARD) return Enemy(-1);
        if (enemies + TrapsCount < MaxEnemyQuantiyOnCurrentLevel)
        {
            int index = GetRandomWeightedIndex();
            return index < 0 ? Enemy(-1) : m_nodes[index].InstantiateAction();
        }
        return FullBoardCard();
    }

    /// <summary>On a challenge stage, keep shields and then potions coming; none while the first board is laid out.</summary>
    private GameElement? ChallengeCard()
    {
        if (m_cardBoardManager.IsCreatingBoard) return null;
        if (ShieldsCount <= m_impressionOfChalenge.ShieldQuantity) return Shield();
        if (PotionsCount <= m_impressionOfChalenge.PotionQuantity) return Potion();
        return null;
    }

    /// <summary>The board holds all the enemies and traps it may: a barrel, a coin or (one time in two) nothing.</summary>
    private GameElement FullBoardCard() => World.Current.Random.Range(0, 4) switch
    {
        0 => Barrel(),
        1 => Coin(),
        _ => Empty(),
    };

    private GameElement DropForcedCard()
    {
        GameElement card = m_forcedCardType switch
        {
            CardType.ENEMY => Enemy(-1),
            CardType.POTION => Potion(),
            CardType.REVIVE => Revive(),
            CardType.TRAP => Trap(),
            CardType.BARREL => Barrel(),
            CardType.SPELL => Knife(),
            CardType.BOSS => Boss(),
            CardType.DOOR => m_factoryManager.InstantiateDoor(Position, Parent),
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
