using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Tutorial;

namespace Quorvath.App;

/// <summary>The game scene's own objects, bound for injection.</summary>
public sealed class GameSceneInstaller(CardBoardManager board, ChooseTargetScreen targetScreen, Camera camera,
    Canvas canvas, GoalView goalView, ScreenManager screens, IBagButton? bagButton = null, TutorialPointer? pointer = null,
    UICurrenciesBar? currencies = null, LoadingTransitionScreen? curtain = null) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(CardBoardManager), typeof(IBoardView)).FromInstance(board).AsSingle();
        container.Bind(typeof(GoalView), typeof(IGoalView)).FromInstance(goalView).AsSingle();
        container.BindFactory<GoalItemView.Data, GoalItemView, GoalItemView.Factory>()
            .FromTemplate(GoalItemView.Template, goalView.ItemsParent);
        container.Bind<ChooseTargetScreen>().FromInstance(targetScreen).AsSingle();
        container.Bind<Camera>().WithId("GameCamera").FromInstance(camera).AsSingle();
        container.Bind<Canvas>().FromInstance(canvas).AsSingle();
        container.Bind(typeof(ScreenManager), typeof(IScreenStack), typeof(IScreenNavigator)).FromInstance(screens).AsSingle();
        container.Bind(typeof(GameOverScreenOpener), typeof(IInitializable), typeof(IDisposable)).To<GameOverScreenOpener>().AsSingle();
        if (bagButton != null) container.Bind<IBagButton>().FromInstance(bagButton).AsSingle();
        container.Bind<IScriptedInputTarget>().To<BoardInputTarget>().AsSingle();
        // What the stages and the tutorials say, and the hand that points.
        container.Bind<IStageDialogScreen>().To<StageDialogs>().AsSingle();
        container.Bind<IBossBalloon>().To<BossBalloon>().AsSingle();
        if (pointer != null) container.Bind<TutorialPointer>().FromInstance(pointer).AsSingle();
        container.Bind<IEscapeFallback>().To<RunEscape>().AsSingle();
        if (currencies != null) container.Bind(typeof(UICurrenciesBar), typeof(ICurrenciesBar)).FromInstance(currencies).AsSingle();
        if (curtain != null) container.Bind<LoadingTransitionScreen>().FromInstance(curtain).AsSingle();
    }
}

/// <summary>Where scripted moves land in a run: the board's own tap route, through its input router.</summary>
public sealed class BoardInputTarget : IScriptedInputTarget
{
    [Inject] private CardBoardManager m_board = null!;
    [Inject] private BoardInputRouter m_boardInput = null!;

    // While a knife is aimed the board takes no move, but a tap still lands: it picks the target.
    // It also waits for the board to be still, so a replay plays the same at any game speed.
    public bool AcceptsInput => m_boardInput.IsSettled && m_board.IsStill;

    public bool TapCell(int x, int y)
    {
        var card = m_board.GetLastElementAt(new Vector2Int(x, y));
        if (card == null) return false;
        card.OnTapped();
        return true;
    }

    public bool MoveHero(ScriptedMoveKind direction)
    {
        m_board.MovePlayer(direction switch
        {
            ScriptedMoveKind.UP => CardBoardManager.Direction.Up,
            ScriptedMoveKind.DOWN => CardBoardManager.Direction.Down,
            ScriptedMoveKind.LEFT => CardBoardManager.Direction.Left,
            _ => CardBoardManager.Direction.Right,
        });
        return true;
    }
}

/// <summary>Builds the scene of one run: camera, board, overlays, the run's interface, and its container.</summary>
public static class GameScene
{
    public const float CAMERA_SIZE = 26f;

    // Each act has its own dungeon colours.
    private static readonly Color[] s_backgrounds = { new(46, 26, 40), new(30, 38, 48), new(44, 30, 26), new(28, 40, 34) };

    public static void Build(SceneBuildContext ctx, DiContainer project, GameData data, ICardTemplateSet templates)
    {
        var payload = ctx.Payload as GameScenePayload;
        var stage = payload?.Stage ?? throw new InvalidOperationException("The game scene needs a stage");
        if (payload.Seed is { } seed) World.Current.Random.Reseed(seed);
        var record = project.Resolve<IPlayerData>();
        // A daily run plays in the day's act.
        var act = Math.Clamp(payload.Daily?.Act ?? record.CurrentAct, 1, s_backgrounds.Length);
        var resources = World.Current.Resources;

        var cameraObject = new GameObject("GameCamera") { Tag = ScreenManager.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CAMERA_SIZE;
        camera.BackgroundColor = s_backgrounds[act - 1];

        var backdrop = resources?.LoadSprite($"Backgrounds/board_{act}");
        SpriteRenderer? backdropImage = null;
        if (backdrop != null)
        {
            backdropImage = Ui.WorldSprite(null, "BoardBackdrop", backdrop, new Vector2(0, 0.5f), CardTemplates.BOARD_ORDER);
            backdropImage.Size = new Vector2(31f, 31f);
        }
        var fit = cameraObject.AddComponent<FitAspectRatio>();
        (fit.m_gameCamera, fit.m_background) = (camera, backdropImage?.Transform);
        var materials = MaterialManager.Build();

        var boardObject = new GameObject("Board");
        var board = boardObject.AddComponent<CardBoardManager>();
        var cardsRoot = new GameObject("Cards");
        cardsRoot.Transform.SetParent(boardObject.Transform, false);
        var backgrounds = new GameObject("CellBackgrounds");
        backgrounds.Transform.SetParent(boardObject.Transform, false);
        board.m_world = cardsRoot;
        board.m_backgroundsContainer = backgrounds;
        boardObject.AddComponent<InputManager>();

        var target = ChooseTargetScreen.Build();
        var hud = GameHud.Build(resources);
        var goalView = GoalView.Build(resources);
        // While a knife is aimed the goal panel steps aside, as the bag button does.
        var goalPanel = goalView.Transform.Find("GoalPanel");
        if (goalPanel != null) target.m_hiddenWhileTargeting.Add(goalPanel.GameObject);
        BuildHolyExplosion();
        var screenRoot = ScreenRoot.Create();
        GenericScreen.Build(screenRoot.Screens, resources);
        RunEndScreensLayout.BuildGameOver(screenRoot.Screens, resources);
        RunEndScreensLayout.BuildLevelUp(screenRoot.Screens, resources);
        // The act's hero moment: only a win that opens a new act builds it.
        screenRoot.AddLazy(screens => HomeScreensLayout.BuildHeroMoment(screens, resources));
        ChestScreensLayout.AddAll(screenRoot, resources);
        screenRoot.Canvas.GameObject.AddComponent<ScreenKeys>();
        DialogScreen.Build(screenRoot.Screens);
        BalloonScreen.Build(screenRoot.Screens, resources);
        var screens = screenRoot.Finish();
        var pointer = TutorialPointer.Build(resources);
        CardInfoCard.Build();
        // Over the goal bar, clear of the board.
        SaveNoticeBanner.Build(home: false, y: 640);
        // The wallet shows over the chest screens only: hidden above the board until one asks for it (and without
        // the free key's countdown, which a run has no time for).
        var currencies = UICurrenciesBar.Build(UICurrenciesBar.OverScreens(), resources, shownAtRest: false, keyTimer: false);
        var curtain = LoadingTransitionScreen.Build();
        SplashTransition.Build(resources);

        SceneContext.Install(ctx, project, new IInstaller[]
        {
            new GameInstaller(data, templates),
            new ExplosionInstaller(),
            new FloatingTextInstaller(),
            new EquipmentScreensInstaller(inRun: true),
            new GameSceneInstaller(board, target, camera, hud.GetComponent<Canvas>()!, goalView, screens,
                hud.GameObject.GetComponentInChildren<UIKnifeButton>(includeInactive: true), pointer, currencies, curtain),
            new MaterialsInstaller(materials),
            new RunJournalInstaller(payload.Daily, record, project.Resolve<Services.ISocialManager>()),
        }, c => c.Bind<IStage>().FromInstance(stage).AsSingle());
    }

    private static void BuildHolyExplosion()
    {
        var canvas = Ui.Canvas("HolyExplosionCanvas", 40);
        var flash = Ui.Image(canvas.Transform, "HolyExplosion", new Vector2(1080, 1920), Vector2.Zero, new Color(255, 246, 214));
        flash.RaycastTarget = false;
        flash.GameObject.AddComponent<HolyExplosion>();
    }
}
