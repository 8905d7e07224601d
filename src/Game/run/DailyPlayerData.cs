using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// The player's record as a daily run's scene sees it: the player's own level, wallet, cards, set and skills, but
/// the day's act and stage, the stage level before it as the last one won, and no deaths since. What the run's
/// rules write to those (the door's stage won, the next stage, the deaths) goes nowhere: a daily run leaves the
/// player's road through the acts as it was. Everything else is the record itself.
/// </summary>
public sealed class DailyPlayerData(IPlayerData record, DailyRun daily) : IPlayerData
{
    /// <summary>The record behind the day's view.</summary>
    public IPlayerData Record => record;

    public int CurrentAct { get => daily.Act; set { } }
    public int CurrentStage { get => daily.StageInAct; set { } }
    public int LastStagePlayed { get => daily.Level - 1; set { } }
    public int DeathCount { get => 0; set { } }

    public bool IsFirstStageFirstAct => IsStageOfFirstAct(1);
    public bool IsSecondStageFirstAct => IsStageOfFirstAct(2);
    public bool IsThirdStageFirstAct => IsStageOfFirstAct(3);
    public bool IsFourthStageFirstAct => IsStageOfFirstAct(4);

    private bool IsStageOfFirstAct(int stage) => daily.Act == 1 && daily.StageInAct == stage;

    public int Level { get => record.Level; set => record.Level = value; }
    public int Experience { get => record.Experience; set => record.Experience = value; }
    public int SoftCurrency { get => record.SoftCurrency; set => record.SoftCurrency = value; }
    public int HardCurrency { get => record.HardCurrency; set => record.HardCurrency = value; }
    public int Keys { get => record.Keys; set => record.Keys = value; }
    public bool IsFirstLevelUp => record.IsFirstLevelUp;
    public List<PlayerCardData> Cards => record.Cards;
    public PlayerSetData PlayerSet => record.PlayerSet;
    public void SetCardQuantity(string cardKey, int quantity) => record.SetCardQuantity(cardKey, quantity);
    public int GetCardQuantity() => record.GetCardQuantity();
    public int GetCardQuantity(string cardKey) => record.GetCardQuantity(cardKey);
    public int GetCardLevel(string cardKey) => record.GetCardLevel(cardKey);
    public void UpgradeCard(string cardKey) => record.UpgradeCard(cardKey);
    public void SetSkillPoint(string skillKey, int skillPoint) => record.SetSkillPoint(skillKey, skillPoint);
    public int GetSkillPoint(string skillKey) => record.GetSkillPoint(skillKey);
    public int GetXpToLevelUp() => record.GetXpToLevelUp();
    public int GetXpToLevelUp(int level) => record.GetXpToLevelUp(level);
}
