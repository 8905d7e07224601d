using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>The home scene's own objects, bound for injection.</summary>
public sealed class HomeSceneInstaller(Camera camera, Canvas canvas, ScreenManager screens, UIMenuButtons menu, UICurrenciesBar currencies,
    LoadingTransitionScreen curtain, UIActsButton? actsButton = null, Tutorial.TutorialPointer? pointer = null) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<Camera>().WithId("GameCamera").FromInstance(camera).AsSingle();
        container.Bind<Canvas>().FromInstance(canvas).AsSingle();
        container.Bind(typeof(ScreenManager), typeof(IScreenStack), typeof(IScreenNavigator)).FromInstance(screens).AsSingle();
        container.Bind(typeof(UIMenuButtons), typeof(IEscapeFallback)).FromInstance(menu).AsSingle();
        container.Bind(typeof(UICurrenciesBar), typeof(ICurrenciesBar)).FromInstance(currencies).AsSingle();
        container.Bind<LoadingTransitionScreen>().FromInstance(curtain).AsSingle();
        if (actsButton != null) container.Bind<UIActsButton>().FromInstance(actsButton).AsSingle();
        // The menus' lessons: what starts them, and the hand that points at the button to press.
        if (pointer != null) container.Bind<Tutorial.TutorialPointer>().FromInstance(pointer).AsSingle();
        container.Bind(typeof(Tutorial.HomeTutorialTriggers), typeof(IInitializable), typeof(ITickable), typeof(IDisposable))
            .To<Tutorial.HomeTutorialTriggers>().AsSingle();
    }
}

/// <summary>
/// Builds the home scene: the screens its bottom menu switches (home, equipment, the leaderboard; the shop and the
/// settings where a build names them), the acts list, the chest and card screens, the currencies bar over them all,
/// the keyboard's focus, the curtain and the title that fades off the app's first scene.
/// </summary>
public static class HomeScene
{
    public static void Build(SceneBuildContext ctx, DiContainer project)
    {
        var resources = World.Current.Resources;
        var camera = new GameObject("GameCamera").AddComponent<Camera>();
        camera.OrthographicSize = GameScene.CAMERA_SIZE;
        camera.BackgroundColor = GamePalette.Night;
        var screenRoot = ScreenRoot.Create();
        var home = HomeScreensLayout.BuildHome(screenRoot.Screens, resources);
        HomeRunsEntry.Build(home.ScreenContainer.Transform, resources);
        screenRoot.SetPanel<HomeScreen>(MenuPanel.HOME);
        GenericScreen.Build(screenRoot.Screens, resources);
        // The screens the player may never open are built the first time they are asked for.
        screenRoot.AddLazy(screens => HomeScreensLayout.BuildActs(screens, resources));
        screenRoot.AddLazy(screens => HomeScreensLayout.BuildLeaderboard(screens, resources));
        screenRoot.SetPanel<LeaderboardScreen>(MenuPanel.LEADERBOARD);
        screenRoot.AddLazy(screens => HomeScreensLayout.BuildRating(screens, resources));
        screenRoot.AddLazy(screens => HomeScreensLayout.BuildFeedback(screens, resources));
        screenRoot.AddLazy(screens => EquipmentScreensLayout.BuildEquipment(screens, resources, UIMenuButtons.HEIGHT));
        screenRoot.SetPanel<EquipmentScreen>(MenuPanel.EQUIPMENT);
        screenRoot.AddLazy(screens => EquipmentScreensLayout.BuildProfile(screens, resources));
        screenRoot.AddLazy(EquipmentScreensLayout.BuildUpgrade);
        ChestScreensLayout.AddAll(screenRoot, resources);
        // The shop, with the local store's confirmation and the rewarded video over it, built when first opened.
        screenRoot.AddLazy(screens => ShopScreensLayout.BuildShop(screens, resources));
        screenRoot.SetPanel<ShopScreen>(MenuPanel.SHOP);
        screenRoot.AddLazy(screens => LocalStoreScreen.Build(screens, resources));
        screenRoot.AddLazy(screens => RewardedVideoScreen.Build(screens, resources));
        screenRoot.AddLazy(screens => SkillTreeScreen.Build(screens, resources));
        screenRoot.AddLazy(screens => StatisticsScreenLayout.Build(screens, resources));
        screenRoot.AddLazy(SettingsLayout.Build);
        screenRoot.SetPanel<SettingsScreen>(MenuPanel.SETTINGS);
        screenRoot.Canvas.GameObject.AddComponent<ScreenKeys>();
        // What the friend says at home, and the lessons' balloons.
        // The wallet bar and the free key's countdown stay above the screens at home: the skip button stands below them.
        DialogScreen.Build(screenRoot.Screens, skipY: 660f);
        BalloonScreen.Build(screenRoot.Screens, resources);
        var screens = screenRoot.Finish();
        var menu = UIMenuButtons.Build(resources);
        // Over the hero's arch, clear of the play button.
        SaveNoticeBanner.Build(home: true, y: -60);
        // Above the screens, so coins, diamonds and keys stay in sight while the player spends them.
        var currencies = UICurrenciesBar.Build(UICurrenciesBar.OverScreens(), resources, shownAtRest: true, shopEntry: true);
        var pointer = Tutorial.TutorialPointer.Build(resources);
        var curtain = LoadingTransitionScreen.Build();
        SplashTransition.Build(resources);
        SceneContext.Install(ctx, project, new IInstaller[]
        {
            new ExplosionInstaller(),
            new FloatingTextInstaller(),
            new EquipmentScreensInstaller(inRun: false),
            new SpendingScreensInstaller(),
            new HomeSceneInstaller(camera, screenRoot.Canvas, screens, menu, currencies, curtain, home.m_actsButton, pointer),
        });
    }
}

/// <summary>The loading scene: nothing but the loader, which decides where the app goes.</summary>
public sealed class LoadSceneInstaller : IInstaller
{
    public void InstallBindings(DiContainer container) { }
}

public static class LoadScene
{
    public static void Build(SceneBuildContext ctx, DiContainer project)
    {
        var camera = new GameObject("GameCamera").AddComponent<Camera>();
        camera.BackgroundColor = GamePalette.Night;
        LoadingTransitionScreen.Build();
        new GameObject("LoadManager").AddComponent<Run.LoadManager>();
        SceneContext.Install(ctx, project, new IInstaller[] { new LoadSceneInstaller() });
    }
}
