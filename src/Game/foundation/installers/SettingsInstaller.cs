using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.App;

/// <summary>
/// What the player's settings reach beyond the sound: the language of every text (changed without a restart),
/// how much the presentation moves, the window (fullscreen and size on request, its place and size remembered across
/// launches when there is a real window), the text size; and the menus played with the keyboard or a gamepad.
/// </summary>
public sealed class SettingsInstaller(World world, IPlatform platform, HostControl? control = null) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind(typeof(LanguageSettings), typeof(IInitializable), typeof(IDisposable)).FromMethod(ctx => new LanguageSettings(world,
            ctx.Container.Resolve<IGamePrefs>(), ctx.Container.Resolve<OnSettingChangedSignal>(), ctx.Container.Resolve<OnLanguageChangedSignal>())).AsSingle();
        container.Bind(typeof(MotionSettings), typeof(IInitializable), typeof(IDisposable)).FromMethod(ctx => new MotionSettings(world,
            ctx.Container.Resolve<IGamePrefs>(), ctx.Container.Resolve<OnSettingChangedSignal>())).AsSingle();
        container.Bind(typeof(TextSizeSettings), typeof(IInitializable), typeof(IDisposable)).FromMethod(ctx => new TextSizeSettings(world,
            ctx.Container.Resolve<IGamePrefs>(), ctx.Container.Resolve<OnSettingChangedSignal>())).AsSingle();
        if (control != null) container.Bind<HostControl>().FromInstance(control).AsSingle();
        container.Bind(typeof(MenuFocus), typeof(IInitializable), typeof(IDisposable)).FromMethod(_ => new MenuFocus(world)).AsSingle();
        container.Bind<IWindowControl>().FromInstance(platform as IWindowControl ?? NoWindowControl.Instance).AsSingle();
        // Headless runs (tests, the bot) have no window a player placed: nothing of theirs is remembered.
        if (!platform.IsHeadless)
            container.Bind(typeof(WindowMemory), typeof(ITickable))
                .FromMethod(ctx => new WindowMemory(world, ctx.Container.Resolve<IGamePrefs>())).AsSingle().NonLazy();
    }
}

/// <summary>A window that cannot be changed: requests do nothing.</summary>
public sealed class NoWindowControl : IWindowControl
{
    public static readonly NoWindowControl Instance = new();

    public void SetFullscreen(bool fullscreen) { }

    public void SetWindowSize(int width, int height) { }
}
