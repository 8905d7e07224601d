/*
 * Fills the app's container with the player's tuning data, preferences, save handling, storage and
 * dump sections. The data and the preferences are instances given by the caller, and the container
 * builds the managers. Once all is bound, the container is kept in a per-thread static that serves
 * the static Resolve.
 */
using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.App;

/// <summary>The player's record, its flags and settings, the wallet and the tuning they read, for the whole app.</summary>
public sealed class PlayerDataInstaller(GameData data, IGamePrefs prefs) : IInstaller
{
    /// <summary>
    /// Per thread: an install on one thread does not make Resolve work on another.
    /// </summary>
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    /// <summary>
    /// Throws InvalidOperationException until InstallBindings has reached its last line on the
    /// calling thread.
    /// </summary>
    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("PlayerDataInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.Bind<Player>().FromInstance(data.Player).AsSingle();
        container.Bind<KnifeSpell>().FromInstance(data.KnifeSpell).AsSingle();
        container.Bind<Potion>().FromInstance(data.Potion).AsSingle();
        container.Bind<GameSettings>().FromInstance(data.GameSettings).AsSingle();
        container.Bind<Stages>().FromInstance(data.Stages).AsSingle();
        // Bound with its own class, so its settings' signal is injected: a setting changed anywhere reaches its listeners.
        if (prefs is GamePrefs typed) container.Bind<IGamePrefs>().FromInstance<GamePrefs>(typed).AsSingle();
        else container.Bind<IGamePrefs>().FromInstance(prefs).AsSingle();
        container.Bind(typeof(SaveNotices), typeof(IInitializable)).To<SaveNotices>().AsSingle();
        container.Bind(typeof(ISaveManager), typeof(IInitializable)).To<SaveManager>().AsSingle();
        container.Bind<IProgressReset>().To<ProgressReset>().AsSingle();
        // The record is whatever the save manager's GetCachedPlayer returns, so the save manager
        // is resolved on the way to it.
        container.Bind<IPlayerData>().FromMethod(ctx => ctx.Container.Resolve<ISaveManager>().GetCachedPlayer());
        container.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        // Three sections under one contract, added to those that other installers bind in the same
        // way.
        container.Bind<IStateDumpSection>().To<PlayerDumpSection>().AsSingle();
        container.Bind<IStateDumpSection>().To<SaveDumpSection>().AsSingle();
        container.Bind<IStateDumpSection>().To<ScreensDumpSection>().AsSingle();
        // Comes after the bindings, so code using the static Resolve does not get this container
        // half filled.
        s_diContainer = container;
    }
}
