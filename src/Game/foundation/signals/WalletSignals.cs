/*
 * Carries changes to money, cards, equipment, skills and purchases from the code that makes them
 * to its listeners. Each signal has its own nested record, so a listener subscribes by signal type
 * and gets just that signal's data. SignalsInstaller declares them app-wide, except
 * OnChangePlayerSetSignal and OnProductHasBoughtSignal.
 */
using Quorvath.Engine.Signals;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Foundation;

/// <summary>Money came into the wallet, with its analytics tags.</summary>
public sealed class OnCurrencySourceSignal : Signal<OnCurrencySourceSignal.Args>
{
    /// <summary>
    /// The same fields as the sink's record: only the signal's type tells income from spending.
    /// </summary>
    public sealed record Args(GAResourceCurrency Currency, int Amount, GAResourceItemType ItemType, GAItemId ItemId);
}

/// <summary>Money left the wallet, with its analytics tags.</summary>
public sealed class OnCurrencySinkSignal : Signal<OnCurrencySinkSignal.Args>
{
    public sealed record Args(GAResourceCurrency Currency, int Amount, GAResourceItemType ItemType, GAItemId ItemId);
}

/// <summary>
/// Says only that something changed: a handler has to read the cards again to learn what.
/// </summary>
public sealed class OnAddOrRemoveCardSignal : PlainSignal<OnAddOrRemoveCardSignal.Args>
{
    public sealed record Args;
}

public sealed class OnCardUpgradedSignal : Signal<OnCardUpgradedSignal.Args>
{
    public sealed record Args(Card Card, int Cost, int Level);
}

/// <summary>A slot of the equipped set changed; the key is empty when a slot was emptied.</summary>
public sealed class OnChangePlayerSetSignal : Signal<OnChangePlayerSetSignal.Args>
{
    public sealed record Args(string CardKey);
}

/// <summary>
/// Card may be null, so a handler checks it before use.
/// </summary>
public sealed class OnChangeEquipmentScreenModeSignal : Signal<OnChangeEquipmentScreenModeSignal.Args>
{
    public sealed record Args(EquipmentScreenMode ScreenMode, Card? Card);
}

public sealed class OnConfirmChangeEquipmentSignal : Signal<OnConfirmChangeEquipmentSignal.Args>
{
    public sealed record Args(bool Changed);
}

public sealed class OnCardClickedSignal : Signal<OnCardClickedSignal.Args>
{
    public sealed record Args(string CardKey);
}

public sealed class OnSkillUpgradedSignal : Signal<OnSkillUpgradedSignal.Args>
{
    public sealed record Args(string SkillKey, int Level);
}

public sealed class OnProductHasBoughtSignal : Signal<OnProductHasBoughtSignal.Args>
{
    public sealed record Args(StoreProduct Product, IAPProduct IapProduct, string Cart);
}
