using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>One analytics service: turns each reported moment of play into that service's events.</summary>
public interface IAnalyticsAdapter
{
    void OnLevelUp();
    void OnStartStage();
    void OnWinStage();
    void OnLoseStage();
    void OnSinkResource(OnCurrencySinkSignal.Args args);
    void OnSourceResource(OnCurrencySourceSignal.Args args);
    void OnProductBought(OnProductHasBoughtSignal.Args args);
    void OnEquipmentUpgraded(string cardLocalizationKey, int cardLevel, int cost);
    void OnFirstTutorialStepComplete(OnFirstTutorialStepCompleteSignal.Args args);
}
