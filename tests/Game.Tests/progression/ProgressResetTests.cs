/*
 * Exercises PlayerData.CopyFrom and ProgressReset.ResetProgress on a record that already has
 * progress, built by Played. The reset test resolves the service from a DiContainer with
 * preferences in a temporary folder and a FixedSave that hands out one record. It can therefore
 * check the record in memory, the preferences, the number of saves and what reached the disk.
 */
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Progression;

/// <summary>Starting over: progress forgotten in the record every service holds, settings kept, saved at once.</summary>
public sealed class ProgressResetTests : IDisposable
{
    private readonly TempPrefs m_prefs = new();

    public void Dispose() => m_prefs.Dispose();

    /// <summary>
    /// The values differ from those of a new record, so a field that is not copied or not reset
    /// shows up. UpgradeCard leaves the card quantity at 3, which the copy test relies on.
    /// </summary>
    private static PlayerData Played()
    {
        var r = new PlayerData { Level = 6, Experience = 40, SoftCurrency = 900, HardCurrency = 3, Keys = 1, CurrentAct = 2, CurrentStage = 4, LastStagePlayed = 9, DeathCount = 7 };
        r.SetCardQuantity("armor_common_01", 3);
        r.UpgradeCard("armor_common_01");
        r.SetSkillPoint("hp", 2);
        r.PlayerSet.ChangePiece(CardCategory.ARMOR, "armor_common_01", 0);
        return r;
    }

    [Fact]
    public void CopyingARecordCopiesEveryFieldAndSharesNothing()
    {
        var played = Played();
        var copy = new PlayerData();
        copy.CopyFrom(played);
        // The saved text holds every field: a field left out of the copy shows here.
        Assert.Equal(SaveManager.Serialize(played), SaveManager.Serialize(copy));

        // Cards, skill points and the worn set are each changed in the copy; if the two records
        // shared any of them, the original would change too.
        copy.SetCardQuantity("armor_common_01", 9);
        copy.SetSkillPoint("hp", 5);
        copy.PlayerSet.RemovePiece(CardCategory.ARMOR);
        Assert.Equal((3, 2, "armor_common_01"), (played.GetCardQuantity("armor_common_01"), played.GetSkillPoint("hp"), played.PlayerSet.ArmorKey));
    }

    [Fact]
    public void StartingOverEmptiesTheHeldRecordKeepsTheSettingsAndSaves()
    {
        var c = new DiContainer();
        var record = Played();
        var save = new FixedSave(record, m_prefs.Prefs);
        c.Bind<IGamePrefs>().FromInstance(m_prefs.Prefs).AsSingle();
        c.Bind<ISaveManager>().FromInstance(save).AsSingle();
        c.Bind<IProgressReset>().To<ProgressReset>().AsSingle();
        // One setting and one progress flag are both turned on: the reset must keep the first and
        // clear the second.
        m_prefs.Prefs.MusicMuted = true;
        m_prefs.Prefs.HomeButtonGlowShown = true;

        c.Resolve<IProgressReset>().ResetProgress(giftDiamonds: 100);

        // The expected amounts come from a new record, so the gift is checked as an addition to
        // the starting diamonds and not as a replacement for them.
        var fresh = new PlayerData();
        Assert.Equal((1, 0, fresh.HardCurrency + 100, fresh.Keys), (record.Level, record.SoftCurrency, record.HardCurrency, record.Keys));
        Assert.Equal((1, 1, 0, 0), (record.CurrentAct, record.CurrentStage, record.LastStagePlayed, record.DeathCount));
        Assert.Empty(record.Cards);
        Assert.Null(record.PlayerSet.ArmorKey);
        Assert.True(m_prefs.Prefs.MusicMuted);
        Assert.False(m_prefs.Prefs.HomeButtonGlowShown);
        Assert.Equal(1, save.Saves);

        // A second store opened on the same folder sees only what was really written, not values
        // still held in memory.
        var onDisk = new GamePrefs(PreferenceStore.Open(m_prefs.Dir));
        Assert.Equal(SaveManager.Serialize(record), onDisk.PlayerRecordText);
        Assert.True(onDisk.MusicMuted);
    }

    /// <summary>
    /// Counts the saves and writes the record's text into the preferences before saving them, so
    /// both reach the disk together. Replacing the cached player throws, because other holders of
    /// the record would keep the old one.
    /// </summary>
    private sealed class FixedSave(PlayerData record, IGamePrefs prefs) : ISaveManager
    {
        public int Saves { get; private set; }
        public void SaveGame()
        {
            Saves++;
            prefs.PlayerRecordText = SaveManager.Serialize(record);
            prefs.Save();
        }
        public IPlayerData GetCachedPlayer() => record;
        public void SetPlayerDataOnCachedPlayer(IPlayerData playerData) => throw new InvalidOperationException("the held record is changed in place");
    }
}
