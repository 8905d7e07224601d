namespace Quorvath.Run;

/// <summary>The score of one run: what the hero picked up, killed and opened, and how the run ended.</summary>
public interface ISessionManager
{
    int ReviveCollected { get; }
    int ReviveBought { get; }
    int EnemiesKilled { get; }
    int OpenedChest { get; }
    float ElapsedTime { get; }
    /// <summary>Experience gained since the run started.</summary>
    int XpCollected { get; }
    /// <summary>True while the game-over screen is up.</summary>
    bool GameHasEnded { get; }
    void UpdateSoftCurrency(int value, bool fromChest);
    void UpdateHardCurrency(int value, bool fromChest);
    /// <summary>The hero was revived for diamonds on the game-over screen: the run goes on.</summary>
    void ContinueWithRevive();
    /// <summary>True when the level just reached brings the extra key.</summary>
    bool HasKeyBonus();
    void AddCard(string cardKey, int quantity);

    /// <summary>Coins picked up in the run, those from chests included.</summary>
    int SoftCurrency { get; }
    /// <summary>Diamonds picked up in the run, those from chests included.</summary>
    int HardCurrency { get; }
    /// <summary>Moves the hero made in the run.</summary>
    int Moves { get; }
}
