using System.Numerics;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Board;


public sealed class FixedProgression : IProgressionManager
{
    [Inject] private IStage m_stage = null!;
    public IStage Stage { get => m_stage; set => m_stage = value; }
    public float EnemyMultiplier => m_stage.EnemiesMultiplier;
    public bool DropBossCard { get; set; }
    public int TurnsToBoss() => 10;
    public GoalType CurrentGoalType => GoalType.MOVE;
    public int GoalsCount => 0;
    public IReadOnlyList<IGoal> Goals => Array.Empty<IGoal>();
    public int CurrentGoalIndex => 0;
    public void StartGoalTutorial() { }
}

/// <summary>
/// Drops whatever the test queues (potions when the queue is empty), made by the real factory, so a test knows
/// exactly which card fills each freed cell. What the real drop rules force comes first: the board's own rows
/// (the unlocks, the grenade's coin, the door and the empty cells after it), pending cards and the boss.
/// </summary>
public sealed class ScriptedDropManager : IRandomDropManager
{
    [Inject] private IFactoryManager m_factory = null!;
    [Inject] private DropPolicy m_policy = null!;

    public readonly Queue<CardType> Next = new();
    public CardType Default = CardType.POTION;
    public readonly List<CardType> Dropped = new();

    /// <summary>The drop rules' own bindings, for a fixture that uses this manager.</summary>
    public static void BindRules(DiContainer c)
    {
        var chests = new ChestList();
        chests.m_chests.Add(new Chest { name = "chest_silver", m_chestType = ChestType.SILVER, m_dropChance = 1f });
        c.Bind<ChestList>().FromInstance(chests).AsSingle();
        c.Bind<ImpressionOfChalenge>().FromInstance(new ImpressionOfChalenge()).AsSingle();
        c.Bind<DropPolicy>().AsSingle();
    }

    public GameElement DropRandomCard(Vector2 position, Transform parent, in DropSlot slot)
    {
        var drop = m_policy.ForcedCard(slot) ?? new CardDrop(Next.Count > 0 ? Next.Dequeue() : Default);
        Dropped.Add(drop.Type);
        return m_factory.CreateCard(drop, new Vector3(position, 0), parent);
    }

    public GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, Vector2Int cell)
    {
        m_policy.SetCardToBeDropped(type, quantity);
        return DropRandomCard(position, parent, DropSlot.Forced(cell));
    }

    public void SetCardToBeDropped(CardType type, int forcedQuantity) => m_policy.SetCardToBeDropped(type, forcedQuantity);
    public CardType SelectBarrelDrop() => CardType.COIN;
    public CardType SelectChestDrop() => CardType.COIN;
    public CardQuantity SelectChestDropCard() => new("", 0);
    public void SetCanDropRevive(bool canDrop) { }
    public void SetCanDropRegeneration(bool canDrop) { }
    public void ForceEnemyDrop(Enemy enemy) => m_policy.ForceEnemyDrop(enemy);
    public Chest GetRandomChest() => new() { name = "chest_silver" };
    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey) => new();
}

/// <summary>
/// A game scene's board on the headless world: the real board, factory, elements and signals, with a
/// scripted drop manager and a fixed stage. <see cref="Start"/> lays the board out.
/// </summary>
public sealed class BoardFixture
{
    public const float Frame = 1f / 60f;

    public BoardFixture(int seed = 7, int act = 1, int stage = 2, Action<DiContainer>? configure = null, ICardsManager? cards = null,
        TutorialManager? tutorials = null)
    {
        World = new World(seed) { RethrowErrors = true };
        Container = new DiContainer();
        var c = Container;
        new SignalsInstaller().InstallBindings(c);
        new GameInstaller().InstallBindings(c);
        PlayerData = new PlayerData { CurrentAct = act, CurrentStage = stage };
        c.Bind<IPlayerData>().FromInstance(PlayerData).AsSingle();
        c.Bind<GameSettings>().FromInstance(new GameSettings()).AsSingle();
        if (cards != null) c.Bind<ICardsManager>().FromInstance(cards).AsSingle();
        else c.Bind<ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        if (tutorials != null) c.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).FromInstance(tutorials).AsSingle();
        else c.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).To<TutorialManager>().AsSingle();
        c.Bind<AudioManager>().AsSingle();
        c.Bind<ISocialManager>().To<DefaultSocialManager>().AsSingle();
        c.Bind<ExplosionManager>().AsSingle();
        c.Bind<IStage>().FromInstance(Stage).AsSingle();
        c.Bind<IProgressionManager>().FromInstance(Progression).AsSingle();
        c.Bind<ISessionManager>().To<RecordingSession>().AsSingle();
        c.Bind<IRandomDropManager>().FromInstance(Drops).AsSingle();
        ScriptedDropManager.BindRules(c);
        c.Bind<IFactoryManager>().To<FactoryManager>().AsSingle();
        foreach (var asset in new DataAsset[]
                 {
                     Player, new Potion { name = "potion", m_hpMin = 3, m_hpMax = 3 }, new Revive { name = "revive" },
                     new KnifeSpell { name = "knife" }, new Barrel { name = "barrel" }, new Trap { name = "trap" },
                     new Grenade { name = "grenade" }, new Regeneration { name = "bandage" }, new Door { name = "door" },
                     new Coin { name = "coin", m_min = 5, m_max = 5 }, new Diamond { name = "diamond" }, new Key { name = "key" },
                     new Shield { name = "shield", m_minBlock = 2, m_maxBlock = 2 },
                 })
            c.Bind(asset.GetType()).FromInstance(asset).AsSingle();
        // A new object each time, whose Constructor takes the text (a method-made one would never hear it).
        c.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromTemplate(FloatingText.MakeTemplate());
        BoardBindings.BindCardFactories(c, new PlainCardTemplates());

        var targetObject = new GameObject("ChooseTarget");
        TargetScreen = targetObject.AddComponent<ChooseTargetScreen>();
        c.Bind<ChooseTargetScreen>().FromInstance(TargetScreen).AsSingle();
        var boardObject = new GameObject("Board");
        var root = new GameObject("World");
        root.Transform.SetParent(boardObject.Transform, false);
        var backgrounds = new GameObject("Backgrounds");
        backgrounds.Transform.SetParent(boardObject.Transform, false);
        World.BeginDeferAwake();
        Board = boardObject.AddComponent<CardBoardManager>();
        Board.m_world = root;
        Board.m_backgroundsContainer = backgrounds;
        // As in the game scene: keys and swipes, and the input held while a move finishes, played each frame.
        Input = boardObject.AddComponent<InputManager>();
        c.Bind(typeof(CardBoardManager), typeof(IBoardView)).FromInstance(Board).AsSingle();
        configure?.Invoke(c);
        c.Inject(Board);
        c.Inject(Input);
        c.Inject(Progression);
        c.Inject(Drops);
        World.EndDeferAwake();
        c.Start();
    }

    public World World { get; }
    public DiContainer Container { get; }
    public PlayerData PlayerData { get; }
    public Player Player { get; } = new() { name = "hero", m_maxHp = 10 };
    public FixedStage Stage { get; } = new();
    public FixedProgression Progression { get; } = new();
    public ScriptedDropManager Drops { get; } = new();
    public CardBoardManager Board { get; }
    public InputManager Input { get; }
    public BoardInputRouter Router => Container.Resolve<BoardInputRouter>();
    public ChooseTargetScreen TargetScreen { get; }
    public PlayerElement Hero => Board.PlayerElement!;

    /// <summary>Steps until the board is laid out.</summary>
    public BoardFixture Start()
    {
        Step(1);
        return this;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps a second and a half: long enough for every routine and tween of a move.</summary>
    public void Settle() => Step(90);

    public GameElement? At(int x, int y) => Board.GetLastElementAt(new Vector2Int(x, y));

    /// <summary>Taps the card on a cell through its own tap handler, as a click on it does.</summary>
    public void Tap(int x, int y)
    {
        var card = At(x, y) ?? throw new InvalidOperationException($"No card on ({x}, {y})");
        card.OnTapped();
    }

    public T Resolve<T>() where T : class => Container.Resolve<T>();
}
