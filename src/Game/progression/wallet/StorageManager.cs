/*
 * Works on two kinds of state: balances and card copies, which live in the injected player data,
 * and the bag, a list held by this object. A currency change follows one path: ignore amounts of 0
 * or less, write the new balance, then fire the source or sink signal, so listeners find the
 * balance already updated. Card changes do the same with one optional signal that carries no
 * arguments. The required dependencies must be injected before the wallet methods are called.
 */
using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>
/// The only way coins, diamonds, keys and card copies change: never below zero, every change announced with
/// what moved and why. Also the run's bag of carried spells, emptied whenever a door is opened (the stage is
/// left): it listens to the door from the moment the container has filled it in.
/// </summary>
public sealed class StorageManager : IStorageManager
{
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private OnCurrencySourceSignal m_onCurrencySource = null!;
    [Inject] private OnCurrencySinkSignal m_onCurrencySink = null!;
    [Inject(Optional = true)] private OnAddOrRemoveCardSignal? m_onAddOrRemoveCard;

    private readonly List<Spell> m_bag = new();
    /// <summary>
    /// Kept in a field so that Listen and Unlisten receive the same delegate; a new lambda at each
    /// call would not match.
    /// </summary>
    private readonly Action<OnOpenTheDoorSignal.Args> m_emptyTheBag;
    private OnOpenTheDoorSignal? m_onOpenTheDoor;

    public StorageManager() => m_emptyTheBag = _ => Clear();

    /// <summary>Listens to the door of the container that made this wallet (none bound: nothing to hear).</summary>
    [Inject(Optional = true)]
    private void ListenToTheDoor(OnOpenTheDoorSignal? onOpenTheDoor)
    {
        // Leaving the earlier signal first keeps a repeated injection from registering the handler
        // twice or leaving it on the old signal.
        m_onOpenTheDoor?.Unlisten(m_emptyTheBag);
        m_onOpenTheDoor = onOpenTheDoor;
        m_onOpenTheDoor?.Listen(m_emptyTheBag);
    }

    public void Add(Spell spell) => m_bag.Add(spell);
    public void Remove(Spell spell) => m_bag.Remove(spell);
    public int Quantity() => m_bag.Count;
    /// <summary>
    /// This is the live list, not a copy: Clear empties it for whoever holds it, and adding or
    /// removing during a foreach over it makes the loop throw.
    /// </summary>
    public List<Spell> GetAllSpells() => m_bag;
    public void Clear() => m_bag.Clear();

    /// <summary>
    /// The cast drops any fraction of the bonus: a base of 3 with a bonus of 1.9 gives 4.
    /// </summary>
    public int BagMaxCapacity => m_gameSettings.MaxBagQuantity + (int)m_cardsManager.GetTotalCardBonus(Progression.CardAttribute.BAG_CAPACITY);
    /// <summary>
    /// Add does not check the capacity, so the count may exceed it; &gt;= still reports a full bag
    /// then.
    /// </summary>
    public bool IsBagFull => m_bag.Count >= BagMaxCapacity;
    public bool CanAddKey => m_playerData.Keys < m_gameSettings.MaxKeys;

    public void AddCoin(int value, GAResourceItemType itemType, GAItemId itemId)
    {
        // Keeps a negative amount from lowering the balance through an add, and a zero amount from
        // firing a signal.
        if (value <= 0) return;
        m_playerData.SoftCurrency += value;
        m_onCurrencySource.Fire(new OnCurrencySourceSignal.Args(GAResourceCurrency.Coin, value, itemType, itemId));
    }

    public void RemoveCoin(int value, GAResourceItemType itemType, GAItemId itemId)
    {
        if (value <= 0) return;
        // Stops at 0 instead of failing: 30 coins less 50 leaves 0. HasCoin tells beforehand
        // whether the whole price is covered.
        m_playerData.SoftCurrency = Math.Max(0, m_playerData.SoftCurrency - value);
        m_onCurrencySink.Fire(new OnCurrencySinkSignal.Args(GAResourceCurrency.Coin, value, itemType, itemId));
    }

    public bool HasCoin(int value) => m_playerData.SoftCurrency >= value;

    public void AddDiamond(int value, GAResourceItemType itemType, GAItemId itemId)
    {
        if (value <= 0) return;
        m_playerData.HardCurrency += value;
        m_onCurrencySource.Fire(new OnCurrencySourceSignal.Args(GAResourceCurrency.Diamond, value, itemType, itemId));
    }

    public void RemoveDiamond(int value, GAResourceItemType itemType, GAItemId itemId)
    {
        if (value <= 0) return;
        m_playerData.HardCurrency = Math.Max(0, m_playerData.HardCurrency - value);
        m_onCurrencySink.Fire(new OnCurrencySinkSignal.Args(GAResourceCurrency.Diamond, value, itemType, itemId));
    }

    public bool HasDiamond(int value) => m_playerData.HardCurrency >= value;

    public void AddKey(int value, GAResourceItemType itemType, GAItemId itemId)
    {
        if (value <= 0) return;
        m_playerData.Keys += value;
        m_onCurrencySource.Fire(new OnCurrencySourceSignal.Args(GAResourceCurrency.Key, value, itemType, itemId));
    }

    public void RemoveKey(int value, GAResourceItemType itemType, GAItemId itemId)
    {
        if (value <= 0) return;
        m_playerData.Keys = Math.Max(0, m_playerData.Keys - value);
        m_onCurrencySink.Fire(new OnCurrencySinkSignal.Args(GAResourceCurrency.Key, value, itemType, itemId));
    }

    public bool HasKey() => m_playerData.Keys > 0;

    public bool HasCard(string cardKey, int value) => m_playerData.GetCardQuantity(cardKey) >= value;

    public void AddCard(string cardKey, int value)
    {
        if (value <= 0) return;
        // SetCardQuantity takes the new total, not a difference, so the present number is read
        // first: 2 copies plus 3 writes 5.
        m_playerData.SetCardQuantity(cardKey, m_playerData.GetCardQuantity(cardKey) + value);
        m_onAddOrRemoveCard?.Fire();
    }

    public void RemoveCard(string cardKey, int value)
    {
        if (value <= 0) return;
        m_playerData.SetCardQuantity(cardKey, Math.Max(m_playerData.GetCardQuantity(cardKey) - value, 0));
        // With no signal bound, the copies still change and nothing is announced.
        m_onAddOrRemoveCard?.Fire();
    }
}
