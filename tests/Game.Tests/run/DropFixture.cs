using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Run;

/// <summary>A board as the drop rules see it: a list of bare cards and a few facts, set by the test.</summary>
internal sealed class FakeBoardView : IBoardView
{
    public readonly List<GameElement> List = new();
    public IReadOnlyList<GameElement> Cards => List;
    public bool IsCreatingBoard { get; set; }
    public int HeroHitPoints { get; set; } = 10;
    public bool CanDropDoor { get; set; }
    public bool KillAllPending { get; set; }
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
/// The drop rules with everything around them: a board view, a stage of the chosen level and balancing. Set the
/// fields, then <see cref="Start"/>. What a drop decides is read as the card's name ("Enemy(5)", "Shield", …).
/// </summary>
internal sealed class DropFixture
{
    public readonly World World;
    public readonly FakeBoardView Board = new();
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
    public DropPolicy Drops = null!;

    public DropFixture(int seed = 1)
    {
        World = new World(seed);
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
        new SignalsInstaller().InstallBindings(container);
        new GameInstaller().InstallBindings(container);
        container.Bind<IBoardView>().FromInstance(Board);
        container.Bind<IProgressionManager>().FromInstance(Progression);
        container.Bind<ICardsManager>().FromInstance(Cards);
        container.Bind<GameSettings>().FromInstance(Settings);
        container.Bind<IPlayerData>().FromInstance(Player);
        container.Bind<ChestList>().FromInstance(Chests);
        container.Bind<ImpressionOfChalenge>().FromInstance(Challenge);
        container.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).FromInstance(Tutorials);
        container.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle();
        container.Bind<DropPolicy>().AsSingle();
        container.Start();
        Drops = container.Resolve<DropPolicy>();
        Drops.Initialize();
        return this;
    }

    /// <summary>Puts bare cards of a kind on the board, as the board's list would hold them.</summary>
    public DropFixture With<T>(int count) where T : GameElement, new()
    {
        for (int i = 0; i < count; i++) Board.List.Add(new GameObject(typeof(T).Name).AddComponent<T>());
        return this;
    }

    /// <summary>The board lays out its first cards.</summary>
    public void SetCreatingBoard(bool value) => Board.IsCreatingBoard = value;

    /// <summary>What a card put down on purpose would be (no refill rows).</summary>
    public string Drop() => Drops.Decide(DropSlot.Forced(Vector2Int.zero)).ToString();

    /// <summary>What the refill of <paramref name="cell"/> would be.</summary>
    public string Refill(int x = 2, int y = 2, bool replacesBarrel = false) =>
        Drops.Decide(new DropSlot(new Vector2Int(x, y), IsRefill: true, replacesBarrel)).ToString();

    public string Force(CardType type, int quantity)
    {
        Drops.SetCardToBeDropped(type, quantity);
        return Drop();
    }

    /// <summary>How often each card came out of <paramref name="drops"/> drops.</summary>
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
