using Quorvath.Board;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>The wallet (coins, diamonds, keys, card copies) and the run's bag of carried spells.</summary>
public interface IStorageManager
{
    void Add(Spell spell);
    void Remove(Spell spell);
    int Quantity();
    List<Spell> GetAllSpells();
    void Clear();
    bool IsBagFull { get; }
    int BagMaxCapacity { get; }

    void AddCoin(int value, GAResourceItemType itemType, GAItemId itemId);
    void RemoveCoin(int value, GAResourceItemType itemType, GAItemId itemId);
    bool HasCoin(int value);
    void AddDiamond(int value, GAResourceItemType itemType, GAItemId itemId);
    void RemoveDiamond(int value, GAResourceItemType itemType, GAItemId itemId);
    bool HasDiamond(int value);
    void AddKey(int value, GAResourceItemType itemType, GAItemId itemId);
    void RemoveKey(int value, GAResourceItemType itemType, GAItemId itemId);
    bool HasKey();

    /// <summary>The player holds at least <paramref name="value"/> spare copies of the card.</summary>
    bool HasCard(string cardKey, int value);
    /// <summary>Adds copies (the card's entry is made at level 1 when new); nothing for 0 or less.</summary>
    void AddCard(string cardKey, int value);
    /// <summary>Takes copies away, never below 0; nothing for 0 or less.</summary>
    void RemoveCard(string cardKey, int value);

    bool CanAddKey { get; }
}
