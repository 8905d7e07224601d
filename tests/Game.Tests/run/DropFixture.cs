using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Run;

/// <summary>Makes bare cards and writes down how each was asked for: "Enemy", "Enemy(5)", "Enemy(-1, enemy_x)", "Shield(4)", …</summary>
internal sealed class RecordingFactory : IFactoryManager
{
    public readonly List<string> Calls = new();

    public string Last => Calls[^1];

    private T Make<T>(string call) where T : Component, new()
    {
        Calls.Add(call);
        return new GameObject(call).AddComponent<T>();
    }

    public PlayerElement InstantiatePlayer(Vector2 position, Transform parent) => Make<PlayerElement>("Player");
    public EnemyElement InstantiateEnemy(Vector3 position, Transform parent) => Make<EnemyElement>("Enemy");
    public EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints) => Make<EnemyElement>($"Enemy({hitPoints})");
    public EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints, Enemy enemy) => Make<EnemyElement>($"Enemy({hitPoints}, {enemy.name})");
    public BossElement InstantiateBoss(Vector3 position, Transform parent) => Make<BossElement>("Boss");
    public BossElement InstantiateBoss(Vector3 position, Transform parent, int hitPoints) => Make<BossElement>($"Boss({hitPoints})");
    public PotionElement InstantiatePotion(Vector3 position, Transform parent) => Make<PotionElement>("Potion");
    public PotionElement InstantiatePotion(Vector3 position, Transform parent, int restorationPoints) => Make<PotionElement>($"Potion({restorationPoints})");
    public HarmfulSpellElement InstantiaHarmfulSpell(Vector3 position, Transform parent, HarmfulSpell spell) => Make<HarmfulSpellElement>("Knife");
    public PlayerSpellElement InstantiatePlayerSpell(Vector3 position, Transform parent, PlayerSpell spell) => Make<PlayerSpellElement>("PlayerSpell");
    public TrapElement InstantiateTrap(Vector3 position, Transform parent) => Make<TrapElement>("Trap");
    public GrenadeElement InstantiateGrenade(Vector3 position, Transform parent) => Make<GrenadeElement>("Grenade");
    public RegenerationElement InstantiateRegeneration(Vector3 position, Transform parent) => Make<RegenerationElement>("Regeneration");
    public ReviveElement InstantiateRevive(Vector3 position, Transform parent) => Make<ReviveElement>("Revive");
    public Knife CreateKnife() => new();
    public BarrelElement InstantiateBarrel(Vector3 position, Transform parent) => Make<BarrelElement>("Barrel");
    public DoorElement InstantiateDoor(Vector3 position, Transform parent) => Make<DoorElement>("Door");
    public CoinElement CreateCoin(Vector3 position, Transform parent) => Make<CoinElement>("Coin");
    public CoinElement CreateCoin(Vector3 position, Transform parent, int quantity) => Make<CoinElement>($"Coin({quantity})");
    public DiamondElement CreateDiamond(Vector3 position, Transform parent) => Make<DiamondElement>("Diamond");
    public DiamondElement CreateDiamond(Vector3 position, Transform parent, int quantity) => Make<DiamondElement>($"Diamond({quantity})");
    public KeyElement CreateKey(Vector3 position, Transform parent) => Make<KeyElement>("Key");
    public KeyElement CreateKey(Vector3 position, Transform parent, int quantity) => Make<KeyElement>($"Key({quantity})");
    public ShieldElement CreateShield(Vector3 position, Transform parent) => Make<ShieldElement>("Shield");
    public ShieldElement CreateShield(Vector3 position, Transform parent, int blockPoints) => Make<ShieldElement>($"Shield({blockPoints})");
    public ChestElement CreateChest(Vector3 position, Transform parent, Chest chest) => Make<ChestElement>($"Chest({chest.name})");
    public EmptyElement CreateEmpty(Vector3 position, Transform parent) => Make<EmptyElement>("Empty");
    public BackgroundAnimation CreateBackground(Vector3 position, Transform parent, BackgroundType type) => Make<BackgroundAnimation>("Background");
}

internal sealed class FakeProgression : IProgressionManager
{
    public IStage Stage { get; set; } = null!;
    public float EnemyMultiplier => Stage.EnemiesMultiplier;
    public bool DropBossCard { get; set; }
    public int Turns { get; set; } = 10;
    public int TurnsToBoss() => Turns;
    public GoalType CurrentGoalType => GoalType.MOVE;
    public int GoalsCount => 0;
    public IReadOnlyList<IGoal> Goals => Array.Empty<IGoal>();
    public int CurrentGoalIndex => 0;
    public void StartGoalTutorial() { }
}

/// <summary>
/// A drop manager with everything around it: a board made here, a factory that records, a stage of the chosen
/// level and balancing. Set the fields, then <see cref="Start"/>.
/// </summary>
internal sealed class DropFixture
{
    public readonly World World;
    public readonly CardBoardManager Board;
    public readonly PlayerElement Hero;
    public readonly Transform Parent;
    public readonly RecordingFactory Factory = new();
    public readonly FakeProgression Progression = new();
    public readonly FakeCardsManager Cards = new();
    public readonly GameSettings Settings = new() { m_maxEnemyQuantityByLevel = new[] { new[] { 1000f, 6f } } };
    public readonly PlayerData Player = new() { m_currentAct = 2, m_currentStage = 1 };
    public readonly ChestList Chests = new();
    public readonly ImpressionOfChalenge Challenge = new();
    public readonly TutorialManager Tutorials = new();
    public readonly Act Act;
    public int Level = 10;
    /// <summary>Only potions and coins by default, so a weighted drop is easy to tell from the other rules.</summary>
    public StageBalancing Balancing = Only(potion: 10, coin: 10);
    public RandomDropManager Drops = null!;

    public DropFixture(int seed = 1)
    {
        World = new World(seed);
        Board = new GameObject("Board").AddComponent<CardBoardManager>();
        Hero = new GameObject("Hero").AddComponent<PlayerElement>();
        Hero.HpPoints = 10;
        Board.PlayerElement = Hero;
        Parent = Board.Transform;
        Act = new Act
        {
            m_keyName = "act_test",
            m_enemyList = new EnemyList { m_enemies = new[] { new Enemy { name = "enemy_a" }, new Enemy { name = "enemy_b" } } },
            m_boss = new Boss { name = "enemy_test_boss" },
        };
        Chests.m_chests.Add(new Chest { name = "chest_golden", m_chestType = ChestType.GOLDEN, m_dropChance = 0.3f });
        Chests.m_chests.Add(new Chest { name = "chest_silver", m_chestType = ChestType.SILVER, m_dropChance = 0.5f });
    }

    public static StageBalancing Only(int enemy = 0, int trap = 0, int potion = 0, int knife = 0, int coin = 0, int diamond = 0, int shield = 0, int barrel = 0) => new()
    {
        m_enemyDropChance = enemy, m_trapDropChance = trap, m_potionDropChance = potion, m_knifeDropChance = knife,
        m_coinDropChance = coin, m_diamondDropChance = diamond, m_shieldDropChance = shield, m_barrelDropChance = barrel,
    };

    public DropFixture Start()
    {
        Progression.Stage = new Stage(Act, Level, Balancing, 0f);
        var container = new DiContainer();
        // What the board itself needs; these tests only read its card list.
        new SignalsInstaller().InstallBindings(container);
        new GameInstaller().InstallBindings(container);
        container.Bind<IStage>().FromInstance(Progression.Stage);
        container.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        container.Bind<ChooseTargetScreen>().FromInstance(new GameObject("Target").AddComponent<ChooseTargetScreen>());
        container.Bind<CardBoardManager>().FromInstance(Board);
        container.Bind<IFactoryManager>().FromInstance(Factory);
        container.Bind<IProgressionManager>().FromInstance(Progression);
        container.Bind<ICardsManager>().FromInstance(Cards);
        container.Bind<GameSettings>().FromInstance(Settings);
        container.Bind<IPlayerData>().FromInstance(Player);
        container.Bind<ChestList>().FromInstance(Chests);
        container.Bind<ImpressionOfChalenge>().FromInstance(Challenge);
        container.Bind<TutorialManager>().FromInstance(Tutorials);
        container.Bind<IRandomDropManager>().To<RandomDropManager>().AsSingle();
        container.Bind<IInitializable>().To<RandomDropManager>().AsSingle();
        container.Start();
        Drops = (RandomDropManager)container.Resolve<IRandomDropManager>();
        return this;
    }

    /// <summary>Puts bare cards of a kind on the board, as the board's list would hold them.</summary>
    public DropFixture With<T>(int count) where T : GameElement, new()
    {
        for (int i = 0; i < count; i++) Board.GameElements.Add(new GameObject(typeof(T).Name).AddComponent<T>());
        return this;
    }

    /// <summary>The board lays out its first cards (its own flag, set the way the board sets it).</summary>
    public void SetCreatingBoard(bool value) => Board.IsCreatingBoard = value;

    public string Drop()
    {
        Drops.DropRandomCard(Vector2.Zero, Parent, Board.GameElements);
        return Factory.Last;
    }

    public string Force(CardType type, int quantity)
    {
        Drops.ForceDropCard(Vector2.Zero, Parent, type, quantity, Board.GameElements);
        return Factory.Last;
    }

    /// <summary>How often each call came out of <paramref name="drops"/> drops.</summary>
    public Dictionary<string, int> Tally(int drops)
    {
        var tally = new Dictionary<string, int>();
        for (int i = 0; i < drops; i++)
        {
            var call = Drop();
            tally[call] = tally.GetValueOrDefault(call) + 1;
        }
        return tally;
    }
}
