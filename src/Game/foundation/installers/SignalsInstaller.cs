using Quorvath.Engine.DI;

namespace Quorvath.Foundation;

/// <summary>Declares the signals every scene shares, in every scene's container.</summary>
public sealed class SignalsInstaller : IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        container.DeclareSignal<OnBossKilledSignal>();
        container.DeclareSignal<OnStartGameSignal>();
        container.DeclareSignal<OnPlayerDeadSignal>();
        container.DeclareSignal<OnOpenTheDoorSignal>();
        container.DeclareSignal<OnCurrencySinkSignal>();
        container.DeclareSignal<OnCurrencySourceSignal>();
        container.DeclareSignal<OnTryOpenChestSignal>();
        container.DeclareSignal<OnOpenChestSignal>();
        container.DeclareSignal<OnLevelUpSignal>();
        container.DeclareSignal<OnGameOverSignal>();
        container.DeclareSignal<OnSkillUpgradedSignal>();
        container.DeclareSignal<OnAppPauseSignal>();
        container.DeclareSignal<OnInstatiateElementSignal>();
        container.DeclareSignal<OnCardUpgradedSignal>();
        container.DeclareSignal<OnChangeEquipmentScreenModeSignal>();
        container.DeclareSignal<OnCardClickedSignal>();
        container.DeclareSignal<OnAddOrRemoveCardSignal>();
        container.DeclareSignal<OnEnemyKilledSignal>();
        container.DeclareSignal<OnPlayerMovedSignal>();
        container.DeclareSignal<OnCollectedPotionSignal>();
        container.DeclareSignal<OnConfirmChangeEquipmentSignal>();
        container.DeclareSignal<OnFirstTutorialStepCompleteSignal>();
        container.DeclareSignal<OnScreenBeforeShowSignal>();
        container.DeclareSignal<OnScreenAfterShowSignal>();
        container.DeclareSignal<OnScreenBeforeHideSignal>();
        container.DeclareSignal<OnScreenAfterHideSignal>();
    }
}
