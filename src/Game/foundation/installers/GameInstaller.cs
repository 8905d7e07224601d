/*
 * Wires the game scene in two stages. The first declares the signals, binds the board's input
 * router and publishes the container; the second, run only when game data and templates were
 * given, binds the card data, the factories, the managers and the state dump's sections. Code that
 * is not injected reaches the same container through the static Resolve.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Tutorial;

namespace Quorvath.App;

/// <summary>The game scene's own wiring: its signals first, then the board's data, factories and managers.</summary>
public sealed class GameInstaller : IInstaller
{
    /// <summary>
    /// Both fields stay null after the parameterless constructor, and InstallBindings takes that as
    /// the sign to stop after the signals and the router.
    /// </summary>
    private readonly GameData? m_data;
    private readonly ICardTemplateSet? m_templates;

    /// <summary>Only the game scene's signals and the board's input router (tests that build a board by hand).</summary>
    public GameInstaller() { }

    public GameInstaller(GameData data, ICardTemplateSet templates)
    {
        m_data = data;
        m_templates = templates;
    }

    // The container this module last filled, for code that is not itself injected.
    [ThreadStatic] private static DiContainer? s_diContainer;

    /// <summary>
    /// Null on a thread where no GameInstaller has run; otherwise the container of the latest
    /// install on that thread.
    /// </summary>
    public static DiContainer? diContainer => s_diContainer;

    /// <summary>
    /// Throws InvalidOperationException before the first install on the calling thread; after that
    /// the lookup is passed to the stored container.
    /// </summary>
    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("GameInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.DeclareSignal<OnGameElementClickSignal>();
        container.DeclareSignal<OnOpenBarrelSignal>();
        container.DeclareSignal<OnUseReviveSignal>();
        container.DeclareSignal<OnProgressingGameSignal>();
        container.DeclareSignal<OnSpellTargetRequested>();
        container.DeclareSignal<OnDropChestOnBoardSignal>();
        container.DeclareSignal<OnCollectShieldSignal>();
        container.DeclareSignal<OnUseKnifeSignal>();
        container.DeclareSignal<OnKillAllEnemiesSignal>();
        container.DeclareSignal<OnEffectWasFiredSignal>();
        container.DeclareSignal<OnReviveCollectedSignal>();
        container.DeclareSignal<OnHarmfulSpellCollectedSignal>();
        container.DeclareSignal<OnChangedStageSignal>();
        container.DeclareSignal<OnCardDroppedSignal>();
        container.DeclareSignal<OnGrenadeExplodedSignal>();
        container.DeclareSignal<OnSpellTargetCancelledSignal>();
        container.DeclareSignal<OnKnifeDrawnSignal>();
        container.DeclareSignal<OnGoalStartedSignal>();
        container.DeclareSignal<OnRunEndedSignal>();
        container.DeclareSignal<OnBoardInputSignal>();
        container.Bind<BoardInputRouter>().AsSingle();
        // Set before the early return, so Resolve also works in the signals-only form. The
        // bindings below are not in the container yet at this point.
        s_diContainer = container;
        // Either one missing ends the install: new GameInstaller() leaves the twenty signals and
        // the router bound, and no cards or managers.
        if (m_data == null || m_templates == null) return;

        container.Bind<Revive>().FromInstance(m_data.Revive).AsSingle();
        container.Bind<Barrel>().FromInstance(m_data.Barrel).AsSingle();
        // Bound under an id, unlike the other data here, so a consumer asks for this Chest by
        // SUPER_MAGICAL_CHEST_ID.
        container.Bind<Chest>().WithId(GameData.SUPER_MAGICAL_CHEST_ID).FromInstance(m_data.SuperMagicalChest).AsSingle();
        container.Bind<Trap>().FromInstance(m_data.Trap).AsSingle();
        container.Bind<Door>().FromInstance(m_data.Door).AsSingle();
        container.Bind<Coin>().FromInstance(m_data.Coin).AsSingle();
        container.Bind<Diamond>().FromInstance(m_data.Diamond).AsSingle();
        container.Bind<Key>().FromInstance(m_data.Key).AsSingle();
        container.Bind<Shield>().FromInstance(m_data.Shield).AsSingle();
        container.Bind<Grenade>().FromInstance(m_data.Grenade).AsSingle();
        container.Bind<Regeneration>().FromInstance(m_data.Regeneration).AsSingle();
        container.Bind<ImpressionOfChalenge>().FromInstance(m_data.ImpressionOfChalenge).AsSingle();

        // Adds the factories for the cards, backgrounds and knives to this same container.
        BoardBindings.BindCardFactories(container, m_templates);

        container.Bind<IFactoryManager>().To<FactoryManager>().AsSingle();
        // One SessionManager stands behind all five contracts, so the object that is initialized,
        // ticked and disposed is the one the game code talks to.
        container.Bind(typeof(SessionManager), typeof(ISessionManager), typeof(IInitializable), typeof(ITickable), typeof(IDisposable))
            .To<SessionManager>().AsSingle();
        // The goals start before the drop rules, which read them.
        container.Bind<GoalFactory>().AsSingle();
        container.Bind(typeof(IProgressionManager), typeof(IInitializable), typeof(IDisposable)).To<ProgressionManager>().AsSingle();
        container.Bind<DropPolicy>().AsSingle();
        container.Bind(typeof(IRandomDropManager), typeof(IInitializable)).To<RandomDropManager>().AsSingle();
        container.Bind<IGameManager>().To<GameManager>().AsSingle();
        // Built by hand when first resolved, so World.Current is read then and not during
        // installation. The preferences must be bound, while the setting-changed signal is looked
        // up with TryResolve and may be absent.
        container.Bind(typeof(RunPace), typeof(IInitializable), typeof(IDisposable)).FromMethod(ctx => new RunPace(World.Current,
            ctx.Container.Resolve<IGamePrefs>(), ctx.Container.TryResolve<OnSettingChangedSignal>())).AsSingle();
        container.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle();

        // The five sections share one contract and add up instead of replacing each other; a new
        // section needs its own line here.
        container.Bind<IStateDumpSection>().To<StageDumpSection>().AsSingle();
        container.Bind<IStateDumpSection>().To<BoardDumpSection>().AsSingle();
        container.Bind<IStateDumpSection>().To<HeroDumpSection>().AsSingle();
        container.Bind<IStateDumpSection>().To<RunDumpSection>().AsSingle();
        container.Bind<IStateDumpSection>().To<GoalsDumpSection>().AsSingle();
    }
}
