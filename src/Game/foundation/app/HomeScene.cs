using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Board;
using Quorvath.Screens;

namespace Quorvath.Foundation;

/// <summary>The home scene's own objects, bound for injection.</summary>
public sealed class HomeSceneInstaller(Camera camera, Canvas canvas, ScreenManager screens) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<Camera>().WithId("GameCamera").FromInstance(camera).AsSingle();
        container.Bind<Canvas>().FromInstance(canvas).AsSingle();
        container.Bind(typeof(ScreenManager), typeof(IScreenStack), typeof(IScreenNavigator)).FromInstance(screens).AsSingle();
    }
}

/// <summary>Builds the home scene: the home panel with the play button, the currencies bar, and the curtain.</summary>
public static class HomeScene
{
    public static void Build(SceneBuildContext ctx, DiContainer project)
    {
        var resources = World.Current.Resources;
        var camera = new GameObject("GameCamera").AddComponent<Camera>();
        camera.OrthographicSize = GameScene.CAMERA_SIZE;
        camera.BackgroundColor = GamePalette.Night;
        var canvas = Ui.Canvas("HomeCanvas", 0);
        HomePanel.Build(canvas.Transform, resources);
        HomeEquipmentEntry.Build(canvas.Transform, resources);
        // The way to the settings until the home menu's own settings button takes over.
        UISettingsButton.Build(canvas.Transform, resources, new Vector2(440, -850));
        var screenRoot = ScreenRoot.Create();
        GenericScreen.Build(screenRoot.Screens, resources);
        // The equipment and chest screens are built the first time the player opens one.
        screenRoot.AddLazy(screens => EquipmentScreensLayout.BuildEquipment(screens, resources));
        screenRoot.SetPanel<EquipmentScreen>(MenuPanel.EQUIPMENT);
        screenRoot.AddLazy(screens => EquipmentScreensLayout.BuildProfile(screens, resources));
        screenRoot.AddLazy(EquipmentScreensLayout.BuildUpgrade);
        ChestScreensLayout.AddAll(screenRoot, resources);
        screenRoot.AddLazy(SettingsLayout.Build);
        screenRoot.SetPanel<SettingsScreen>(MenuPanel.SETTINGS);
        // Shown when the home screen asks IRatingAndFeedback (or from a button).
        screenRoot.AddLazy(RatingScreen.Build);
        screenRoot.AddLazy(screens => FeedbackScreen.Build(screens, resources));
        screenRoot.Canvas.GameObject.AddComponent<ScreenKeys>();
        var screens = screenRoot.Finish();
        // Over the hero's arch, clear of the play button.
        SaveNoticeBanner.Build(home: true, y: -60);
        // Above the screens, so coins, diamonds and keys stay in sight while the player spends them.
        UICurrenciesBar.Build(UICurrenciesBar.OverScreens(), resources, shownAtRest: true);
        LoadingTransitionScreen.Build();
        SceneContext.Install(ctx, project, new IInstaller[]
        {
            new ExplosionInstaller(),
            new FloatingTextInstaller(),
            new EquipmentScreensInstaller(inRun: false),
            new HomeSceneInstaller(camera, canvas, screens),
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
