/*
 * Registers app-wide objects in a dependency container: tuning data, save and storage managers,
 * timed rewards, the acts and shared services. The data and the GameFlow are ready-made instances
 * passed to the installers' constructors, while types bound with To are built by the container.
 * The player-data installer also keeps its container in a per-thread static, so code that is not
 * injected can resolve from it after installation.
 */
using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Foundation;

/// <summary>The player's record, the wallet and the tuning they read, for the whole app.</summary>
public sealed class PlayerDataInstaller(GameData data) : IInstaller
{
    /// <summary>
    /// Each thread has its own slot, so a thread that has not run InstallBindings sees null; a
    /// later install on the same thread replaces the value.
    /// </summary>
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("PlayerDataInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.Bind<Player>().FromInstance(data.Player).AsSingle();
        container.Bind<KnifeSpell>().FromInstance(data.KnifeSpell).AsSingle();
        container.Bind<Potion>().FromInstance(data.Potion).AsSingle();
        container.Bind<GameSettings>().FromInstance(data.GameSettings).AsSingle();
        container.Bind<Stages>().FromInstance(data.Stages).AsSingle();
        container.Bind(typeof(ISaveManager), typeof(IInitializable)).To<SaveManager>().AsSingle();
        // Goes through the save manager, so asking for the record resolves ISaveManager first;
        // unlike its neighbours, this binding is not marked AsSingle.
        container.Bind<IPlayerData>().FromMethod(ctx => ctx.Container.Resolve<ISaveManager>().GetCachedPlayer());
        container.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        container.Bind<IStateDumpSection>().To<PlayerDumpSection>().AsSingle();
        // Stored last, so if a binding above throws, the slot keeps its earlier value.
        s_diContainer = container;
    }
}

/// <summary>The free keys that come with time.</summary>
public sealed class RewardManagerInstaller : IInstaller
{
    /// <summary>
    /// One RewardManager answers to both contracts, so the object being ticked is the one callers
    /// get as IRewardManager.
    /// </summary>
    public void InstallBindings(DiContainer container) =>
        container.Bind(typeof(IRewardManager), typeof(ITickable)).To<RewardManager>().AsSingle();
}

/// <summary>The acts of the game.</summary>
public sealed class ActsInstaller(GameData data) : IInstaller
{
    public void InstallBindings(DiContainer container) => container.Bind<ActsData>().FromInstance(data.ActsData).AsSingle();
}

/// <summary>The services every scene shares: tutorials' memory, sound, the leaderboard, the way between runs.</summary>
public sealed class ServicesInstaller(GameFlow flow) : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.Bind<TutorialManager>().AsSingle();
        container.Bind<AudioManager>().AsSingle();
        container.Bind<ISocialManager>().To<DefaultSocialManager>().AsSingle();
        container.Bind<GameFlow>().FromInstance(flow).AsSingle();
    }
}
