/*
 * Exposes the player's progress as mutable state; its implementer PlayerData stores values without
 * range checks and saves nothing itself.
 */
namespace Quorvath.Progression;

/// <summary>Everything the game remembers about the player between launches.</summary>
public interface IPlayerData
{
    int Level { get; set; }
    int Experience { get; set; }
    int SoftCurrency { get; set; }
    int HardCurrency { get; set; }
    int Keys { get; set; }
    int LastStagePlayed { get; set; }
    bool IsFirstLevelUp { get; }
    /// <summary>
    /// Reading this or CurrentAct while the act is 0 first resets both to 1.
    /// </summary>
    int CurrentStage { get; set; }
    int CurrentAct { get; set; }
    bool IsFirstStageFirstAct { get; }
    bool IsSecondStageFirstAct { get; }
    bool IsThirdStageFirstAct { get; }
    bool IsFourthStageFirstAct { get; }
    List<PlayerCardData> Cards { get; }
    PlayerSetData PlayerSet { get; }
    int DeathCount { get; set; }
    void SetCardQuantity(string cardKey, int quantity);
    int GetCardQuantity();
    int GetCardQuantity(string cardKey);
    int GetCardLevel(string cardKey);
    /// <summary>
    /// Takes no copies or coins: CardsManager removes those before calling it.
    /// </summary>
    void UpgradeCard(string cardKey);
    void SetSkillPoint(string skillKey, int skillPoint);
    int GetSkillPoint(string skillKey);
    int GetXpToLevelUp();
    /// <summary>
    /// Level 4 gives 50 × 1.2³ = 86.4, rounded to 86.
    /// </summary>
    int GetXpToLevelUp(int level);
}
