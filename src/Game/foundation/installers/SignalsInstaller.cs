using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.App;

/// <summary>
/// Declares the signals the whole app shares, once, in the app-wide container: a scene sees them through its
/// parent, so the app-wide services (the save, the wallet) hear what a run fires and a scene hears the wallet.
/// Scene listeners leave them when their scene goes.
/// </summary>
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
        container.DeclareSignal<Progression.OnSettingChangedSignal>();
        container.DeclareSignal<Services.OnLanguageChangedSignal>();
        container.DeclareSignal<Progression.OnSaveNoticeSignal>();
        container.DeclareSignal<OnLeavingSceneSignal>();
        container.DeclareSignal<OnRunFinishedSignal>();
        container.DeclareSignal<Services.OnShowLeaderboardSignal>();
    }
}
