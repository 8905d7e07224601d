namespace Quorvath.Services;

// Every wallet change carries these tags so the analytics reports say where money came from and went.
// The numbers are part of the reports' format: never renumber.

public enum GAResourceCurrency { Coin = 0, Diamond = 1, Key = 2 }

public enum GAResourceItemType { IAP = 0, LevelUp = 1, Shop = 2, Skill = 3, Stage = 4, Time = 5, Equipment = 6, Debug = 7, Daily = 8 }

public enum GAItemId
{
    Chest = 0, Revive = 1, LevelUp = 2, Time = 3, Stage = 4, Skill = 5, CoinPack = 6, KeyPack = 7, DiamondPack = 8,
    Armor = 9, Helmet = 10, Boots = 11, Accessory = 12, Debug = 13, Daily = 14,
}

/// <summary>Milestones of the first stage that the first-time player passes.</summary>
public enum Step
{
    MOVE = 1, KILL_ZOMBIE = 2, COLLECT_POTION = 3, OPEN_CHEST = 4, OPEN_EQUIPMENT_SCREEN = 5, EQUIP_ARMOR = 6,
    FINISH_STAGE_1 = 7, HOME_BUTTON = 8,
}
