using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Foundation;

/// <summary>The game scene's own wiring: its signals first, then the board's data, factories and managers.</summary>
public sealed class GameInstaller : IInstaller
{
    // The container this module last filled, for code that is not itself injected.
    [ThreadStatic] private static DiContainer? s_diContainer;

    public static DiContainer? diContainer => s_diContainer;

    public static T Resolve<T>() where T : class =>
        (s_diContainer ?? throw new InvalidOperationException("GameInstaller has not installed yet")).Resolve<T>();

    public void InstallBindings(DiContainer container)
    {
        container.DeclareSignal<OnGameElementClickSignal>();
        container.DeclareSignal<OnOpenBarrelSignal>();
        container.DeclareSignal<OnUseReviveSignal>();
        container.DeclareSignal<OnRestartGameSignal>();
        container.DeclareSignal<OnProgressingGameSignal>();
        container.DeclareSignal<OnSpellTargetRequested>();
        container.DeclareSignal<OnDropChestOnBoardSignal>();
        container.DeclareSignal<OnCollectShieldSignal>();
        container.DeclareSignal<OnUseKnifeSignal>();
        container.DeclareSignal<OnKillAllEnemiesSignal>();
        container.DeclareSignal<OnEffectWasFiredSignal>();
        container.DeclareSignal<OnReviveCollectedSignal>();
        container.DeclareSignal<OnHarmfulSpellCollectedSignal>();
        container.DeclareSignal<OnChangePlayerSetSignal>();
        container.DeclareSignal<OnChangedStageSignal>();
        s_diContainer = container;
    }
}
