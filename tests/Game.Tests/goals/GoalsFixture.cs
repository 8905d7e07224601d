/*
 * Builds a playable goal-test scene from a seeded world, the game's own bindings and a few
 * scripted replacements, then drives it by tapping cards. The constructor does all the wiring in a
 * fixed order: bindings, then the board and optional view, then injection, start and one frame.
 * After that a test calls Move for a tap with no time passing, Step to let frames pass, or Walk
 * for both in turn. Stage, Drops and Tutorials are the same objects the container hands to the
 * game, so tests read from them what the game really used.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Goals;


/// <summary>
/// A game scene's board with the real goals: the real board, factory, signals, progression manager and
/// (optionally) goal view, with scripted drops (potions unless queued) so each tap is a plain move.
/// </summary>
public sealed class GoalsFixture
{
    /// <summary>
    /// Time given to the world for one step, so Step(4) advances a fifteenth of a second.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>Three real acts of 6, 7 and 8 stages, then the training act.</summary>
    public static ActsData Acts() => new()
    {
        m_acts =
        {
            new Act { m_keyName = "act_1", m_stagesCount = 6 },
            new Act { m_keyName = "act_2", m_stagesCount = 7 },
            new Act { m_keyName = "act_3", m_stagesCount = 8 },
            new Act { m_keyName = "training", m_stagesCount = 8, m_isRealAct = false },
        },
    };

    /// <summary>
    /// Act and stage go into the player data while level and difficulty go into the stage, and
    /// nothing here derives one from the other. A test has to pass a combination that makes sense
    /// for its case.
    /// </summary>
    public GoalsFixture(int act = 2, int stage = 2, int level = 4, Difficulty difficulty = Difficulty.EASY,
        GoalData[]? goals = null, bool withView = false, int seed = 7, IStageDialogScreen? dialogues = null)
    {
        // The world comes before the first GameObject, since objects are created below without
        // being handed a world.
        World = new World(seed) { RethrowErrors = true };
        Stage.Level = level;
        Stage.Difficulty = difficulty;
        // With null the stage keeps the goals it has by itself for the level and difficulty. An
        // array replaces them entirely.
        if (goals != null) Stage.Goals = goals;
        PlayerData = new PlayerData { CurrentAct = act, CurrentStage = stage };
        Container = new DiContainer();
        var c = Container;
        new SignalsInstaller().InstallBindings(c);
        new GameInstaller().InstallBindings(c);
        c.Bind<IPlayerData>().FromInstance(PlayerData).AsSingle();
        c.Bind<ActsData>().FromInstance(Acts()).AsSingle();
        c.Bind<GameSettings>().FromInstance(new GameSettings()).AsSingle();
        c.Bind<ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        // Both types lead to one recorder, so a start requested through either the class or the
        // interface ends up in Requests.
        c.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).FromInstance(Tutorials).AsSingle();
        c.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle();
        c.Bind<AudioManager>().AsSingle();
        c.Bind<ISocialManager>().To<DefaultSocialManager>().AsSingle();
        c.Bind<ExplosionManager>().AsSingle();
        c.Bind<IStage>().FromInstance(Stage).AsSingle();
        c.Bind<ISessionManager>().To<RecordingSession>().AsSingle();
        c.Bind<GoalFactory>().AsSingle();
        // Bound only when a test passes a screen, so the other tests run without a dialogue
        // recorder.
        if (dialogues != null) c.Bind<IStageDialogScreen>().FromInstance(dialogues).AsSingle();
        c.Bind(typeof(ProgressionManager), typeof(IProgressionManager), typeof(IInitializable), typeof(IDisposable)).To<ProgressionManager>().AsSingle();
        c.Bind<IRandomDropManager>().FromInstance(Drops).AsSingle();
        ScriptedDropManager.BindRules(c);
        c.Bind<IFactoryManager>().To<FactoryManager>().AsSingle();
        // GetType binds each asset under its own class, as the array's element type is only
        // DataAsset. Where minimum and maximum are equal the value is pinned: a potion holds 1, a
        // coin 5 and a shield 2, whatever the seed.
        foreach (var asset in new DataAsset[]
                 {
                     new Player { name = "hero", m_maxHp = 10 }, new Potion { name = "potion", m_hpMin = 1, m_hpMax = 1 },
                     new Revive { name = "revive" }, new KnifeSpell { name = "knife" }, new Barrel { name = "barrel" },
                     new Trap { name = "trap" }, new Grenade { name = "grenade" }, new Regeneration { name = "bandage" },
                     new Door { name = "door" }, new Coin { name = "coin", m_min = 5, m_max = 5 }, new Diamond { name = "diamond" },
                     new Key { name = "key" }, new Shield { name = "shield", m_minBlock = 2, m_maxBlock = 2 },
                 })
            c.Bind(asset.GetType()).FromInstance(asset).AsSingle();
        c.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromMethod(_ => new GameObject("FloatingText").AddComponent<FloatingText>());
        BoardBindings.BindCardFactories(c, new PlainCardTemplates());

        // Components must exist before they can be injected, so their Awake is held back until the
        // Inject calls below have supplied the dependencies.
        World.BeginDeferAwake();
        var target = new GameObject("ChooseTarget").AddComponent<ChooseTargetScreen>();
        c.Bind<ChooseTargetScreen>().FromInstance(target).AsSingle();
        var boardObject = new GameObject("Board");
        var root = new GameObject("World");
        root.Transform.SetParent(boardObject.Transform, false);
        var backgrounds = new GameObject("Backgrounds");
        backgrounds.Transform.SetParent(boardObject.Transform, false);
        Board = boardObject.AddComponent<CardBoardManager>();
        Board.m_world = root;
        Board.m_backgroundsContainer = backgrounds;
        c.Bind(typeof(CardBoardManager), typeof(IBoardView)).FromInstance(Board).AsSingle();
        // The view is built before its item factory is bound, because the factory needs
        // ItemsParent as the place for new items. It is injected while Awake is still deferred,
        // like the board.
        if (withView)
        {
            View = GoalView.Build(null);
            c.Bind(typeof(GoalView), typeof(IGoalView)).FromInstance(View).AsSingle();
            c.BindFactory<GoalItemView.Data, GoalItemView, GoalItemView.Factory>().FromTemplate(GoalItemView.Template, View.ItemsParent);
            c.InjectGameObject(View.GameObject);
        }
        c.Inject(Board);
        c.Inject(Drops);
        World.EndDeferAwake();
        // Has to follow all bindings and injections above, as objects bound as IInitializable
        // depend on them.
        c.Start();
        Goals = c.Resolve<ProgressionManager>();
        // One frame has already passed when a test receives the fixture.
        Step(1);
    }

    public World World { get; }
    public DiContainer Container { get; }
    public PlayerData PlayerData { get; }
    /// <summary>
    /// Property initializers run before the constructor body, which is why the constructor can
    /// already set and bind Stage, Tutorials and Drops. The multiplier 1.3 is the value a test
    /// expects back from EnemyMultiplier.
    /// </summary>
    public FixedStage Stage { get; } = new() { EnemiesMultiplier = 1.3f };
    public RecordingTutorials Tutorials { get; } = new();
    public ScriptedDropManager Drops { get; } = new();
    public CardBoardManager Board { get; }
    public ProgressionManager Goals { get; }
    public GoalView? View { get; }
    /// <summary>
    /// Valid only while the board has a player element; the null check is suppressed, not made.
    /// </summary>
    public PlayerElement Hero => Board.PlayerElement!;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public T Resolve<T>() where T : class => Container.Resolve<T>();

    /// <summary>
    /// One move through the board's tap route onto whatever stands there (potions unless a test queued other
    /// drops): first left, then up and down the left column, away from the cells the goal chest drops on.
    /// Steps no frame.
    /// </summary>
    public void Move()
    {
        var at = Hero.MatrixPosition;
        // From (1,1) the targets are (0,1), then (0,2), then (0,1) again, so the hero swings
        // between two cells for as long as the test walks.
        var to = at.x != 0 ? new Vector2Int(0, 1) : at.y == 1 ? new Vector2Int(0, 2) : new Vector2Int(0, 1);
        // A missing card throws at once, as a skipped tap would leave the test counting moves that
        // never happened.
        var card = Board.GetLastElementAt(to) ?? throw new InvalidOperationException($"No card on {to}");
        // No tap is made while the board is still moving, so callers let frames pass between two
        // moves.
        Assert.False(Board.IsMoving);
        card.OnTapped();
    }

    /// <summary>Moves <paramref name="count"/> times, a few frames apart.</summary>
    public void Walk(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Move();
            // Four frames also outlast the pause after a completed goal, so the next move of a
            // walk counts for the goal that follows.
            Step(4);
        }
    }
}

/// <summary>The tutorial manager, remembering which starts were asked for, in order.</summary>
public sealed class RecordingTutorials : TutorialManager
{
    /// <summary>
    /// Includes the starts requested while the fixture was being built; a test that wants only
    /// later ones clears the list first.
    /// </summary>
    public List<TutorialType> Requests { get; } = new();

    public override void StartTutorial(TutorialType type)
    {
        // Noted before the base call, so the request is listed whatever the base does with it.
        Requests.Add(type);
        base.StartTutorial(type);
    }
}
