/*
 * Holds the tunable numbers for level-up rewards, chests, keys, the bag, revival and messages,
 * each with a built-in starting value, behind get-only properties. Plain properties hand back
 * their field as it stands. A chest's coin, diamond and key amounts are instead drawn from the
 * current world's random source, and the enemy limits are converted from rows of floats to
 * vectors. StorageManager takes its bag and key limits from here, and DropPolicy its chest
 * chances.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;

namespace Quorvath.Progression;

/// <summary>The global tuning of the game, read from "Data/GameSettings".</summary>
public sealed class GameSettings : DataAsset
{
    public int m_hardCurrency = 5;
    public int m_softCurrency = 50;
    public int m_keyCurrency = 1;
    public int m_firstLevelKeyCurrency = 2;
    public int m_levelUpsToKeyBonus = 2;
    /// <summary>
    /// The limit StorageManager.CanAddKey compares with: at 5, a player holding 4 keys may get
    /// another and one holding 5 may not.
    /// </summary>
    public int m_maxKeys = 5;
    public int m_minutesBetweenKeys = 30;
    /// <summary>x = highest stage level of the row, y = most enemies and traps on the board.</summary>
    public float[][] m_maxEnemyQuantityByLevel = { new[] { 4f, 5f }, new[] { 10f, 6f }, new[] { 1000f, 7f } };
    public int m_maxBagQuantity = 3;
    public int m_quantityDiamondsReward = 5;
    public int m_quantityDiamondsFeedbackReward = 10;
    public float m_luckyEffectiveness = 1f;
    public int m_chestMinCoinsAmount = 10;
    public int m_chestMaxCoinsAmount = 30;
    /// <summary>
    /// A percentage, tested first by DropPolicy.SelectChestDrop against a draw from 0 to 100. With
    /// 10 here and 10 for keys, a draw below 10 gives diamonds, one from 10 to below 20 gives keys
    /// and the rest coins, so raising either chance takes from the coins.
    /// </summary>
    public float m_chestDiamondChance = 10f;
    public int m_chestMinDiamondsAmount = 1;
    public int m_chestMaxDiamondsAmount = 3;
    public float m_chestKeysChance = 10f;
    public int m_chestMinKeysAmount = 1;
    public int m_chestMaxKeysAmount = 1;
    public int m_timeToDie = 10;
    public int m_keyPrice = 10;
    public int m_reviveCost = 10;
    public float m_barrelCoinMultiplier = 2f;
    public float m_chanceToIncreaseCoinReward = 0.1f;
    public int m_multiplierCoinReward = 2;
    /// <summary>Service identifiers come from the build's settings, never from this file.</summary>
    public string m_ironSourceKey = "";
    public string m_oneSignalKey = "";
    public int[] m_daysToRememberPlayer = { 1, 3, 7 };
    public int m_lastStagePlayedToSendMessage = 2;
    public int m_timeToSendMessage = 19;

    public int LevelUpHardCurrency => m_hardCurrency;
    public int LevelUpSoftCurrency => m_softCurrency;
    public int LevelUpKeyCurrency => m_keyCurrency;
    public int FirstLevelUpKeyCurrency => m_firstLevelKeyCurrency;
    public int LevelUpsToKeyBonus => m_levelUpsToKeyBonus;
    public int MaxKeys => m_maxKeys;
    public int MinutesBetweenKeys => m_minutesBetweenKeys;
    public Vector2[] MaxEnemyQuantityByLevel
    {
        get
        {
            // Built anew on each read, so writing to the result does not reach the settings.
            var rows = new Vector2[m_maxEnemyQuantityByLevel.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                var r = m_maxEnemyQuantityByLevel[i];
                // A row with fewer than two numbers becomes (0, 0) but keeps its place, so indexes
                // still match the data; numbers after the second are ignored.
                rows[i] = r.Length >= 2 ? new Vector2(r[0], r[1]) : Vector2.Zero;
            }
            return rows;
        }
    }
    public int MaxBagQuantity => m_maxBagQuantity;
    public int QuantityDiamondsReward => m_quantityDiamondsReward;
    public int QuantityDiamondsFeedbackReward => m_quantityDiamondsFeedbackReward;
    public float LuckyEffectiveness => m_luckyEffectiveness;
    public int ChestMinCoinsAmount => m_chestMinCoinsAmount;
    public int ChestMaxCoinsAmount => m_chestMaxCoinsAmount;
    /// <summary>
    /// Drawn again on each read, so keep the result if one amount is both shown and paid. Range
    /// excludes its upper bound, hence the + 1: 10 and 30 give 10 to 30.
    /// </summary>
    public int ChestCoinsAmount => World.Current.Random.Range(m_chestMinCoinsAmount, m_chestMaxCoinsAmount + 1);
    public float ChestDiamondChance => m_chestDiamondChance;
    public int ChestMinDiamondsAmount => m_chestMinDiamondsAmount;
    public int ChestMaxDiamondsAmount => m_chestMaxDiamondsAmount;
    public int ChestDiamondsAmount => World.Current.Random.Range(m_chestMinDiamondsAmount, m_chestMaxDiamondsAmount + 1);
    public float ChestKeyChance => m_chestKeysChance;
    public int ChestMinKeysAmount => m_chestMinKeysAmount;
    public int ChestMaxKeysAmount => m_chestMaxKeysAmount;
    public int ChestKeysAmount => World.Current.Random.Range(m_chestMinKeysAmount, m_chestMaxKeysAmount + 1);
    public int TimeToDie => m_timeToDie;
    public int KeyPrice => m_keyPrice;
    public int ReviveCost => m_reviveCost;
    public float BarrelCoinMultiplier => m_barrelCoinMultiplier;
    public float ChanceToIncreaseCoinReward => m_chanceToIncreaseCoinReward;
    public int MultiplierCoinReward => m_multiplierCoinReward;
    public string IronSourceKey => m_ironSourceKey;
    public string OneSignalKey => m_oneSignalKey;
    /// <summary>
    /// Hands out the settings' own array: writing to an element changes it for later readers too.
    /// </summary>
    public int[] DaysToRememberPlayer => m_daysToRememberPlayer;
    public int LastStagePlayedToSendMessage => m_lastStagePlayedToSendMessage;
    public int TimeToSendMessage => m_timeToSendMessage;
}
