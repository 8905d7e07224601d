namespace Quorvath.Run;

/// <summary>The run's tally: coins and diamonds picked up (those from chests counted apart).</summary>
public interface ISessionManager
{
    void UpdateSoftCurrency(int value, bool fromChest);
    void UpdateHardCurrency(int value, bool fromChest);
    int SoftCurrency { get; }
    int HardCurrency { get; }
    int EnemiesKilled { get; }
    int Moves { get; }
}
