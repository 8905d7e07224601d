using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Progression;

public sealed class SaveManagerTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ANewRecordHasTheStartingValues()
    {
        var r = SaveManager.Load("");
        Assert.Equal((1, 0, 0, 25, 5), (r.Level, r.Experience, r.SoftCurrency, r.HardCurrency, r.Keys));
        Assert.Equal((1, 1, 0, 0), (r.CurrentAct, r.CurrentStage, r.LastStagePlayed, r.DeathCount));
        Assert.Empty(r.Cards);
        Assert.Null(r.PlayerSet.ArmorKey);
    }

    [Fact]
    public void ARecordRoundTripsThroughItsTextWhichHoldsOnlyItsFields()
    {
        var r = new PlayerData { Level = 4, Experience = 33, SoftCurrency = 1234, HardCurrency = 7, Keys = 2, CurrentAct = 2, CurrentStage = 5, LastStagePlayed = 11, DeathCount = 3 };
        r.SetCardQuantity("armor_common_01", 4);
        r.UpgradeCard("armor_common_01");
        r.SetSkillPoint("hp", 2);
        r.PlayerSet.ChangePiece(CardCategory.ARMOR, "armor_common_01", 0);
        r.PlayerSet.RemovePiece(CardCategory.HELMET);
        var json = SaveManager.Serialize(r);
        Assert.DoesNotContain("\"Level\"", json);
        Assert.DoesNotContain("IsFirstStageFirstAct", json);
        Assert.Contains("\"m_lastStagedPlayed\"", json);
        Assert.Contains("\"m_helmetKey\":\"\"", json);
        Assert.Contains("\"m_bootsKey\":null", json);

        var back = SaveManager.Load(json);
        Assert.Equal(json, SaveManager.Serialize(back));
        Assert.Equal((4, 1234, 2, 5, 11, 3), (back.Level, back.SoftCurrency, back.CurrentAct, back.CurrentStage, back.LastStagePlayed, back.DeathCount));
        Assert.Equal((4, 2), (back.GetCardQuantity("armor_common_01"), back.GetCardLevel("armor_common_01")));
        Assert.Equal(2, back.GetSkillPoint("hp"));
    }

    [Theory]
    [InlineData("{\"m_level\": 3}", 3, 5, 1, 1)]                          // missing fields keep their defaults
    [InlineData("{\"m_currentAct\": 0, \"m_currentStage\": 4}", 1, 5, 1, 1)] // act 0 reads as act 1, stage 1
    [InlineData("{\"m_keys\": 9, \"m_currentAct\": 3, \"m_currentStage\": 2}", 1, 9, 3, 2)]
    [InlineData("not json at all", 1, 5, 1, 1)]                           // unreadable: a new record, one log line
    [InlineData("{\"m_level\": \"many\"}", 1, 5, 1, 1)]
    [InlineData("[1, 2, 3]", 1, 5, 1, 1)]
    [InlineData("{\"m_cards\": [null, {\"m_key\": \"x\", \"m_quantity\": 2}]}", 1, 5, 1, 1)]
    public void SavedTextsLoadSoundly(string json, int level, int keys, int act, int stage)
    {
        var r = SaveManager.Load(json);
        Assert.Equal((level, keys, act, stage), (r.Level, r.Keys, r.CurrentAct, r.CurrentStage));
        Assert.All(r.Cards, c => Assert.NotNull(c));
    }

    [Fact]
    public void WhatTheWalletEarnsSurvivesARestartOfTheApp()
    {
        var first = Start();
        var storage = first.Project.Container.Resolve<IStorageManager>();
        using (first.World.MakeCurrent())
            storage.AddCoin(250, GAResourceItemType.Debug, GAItemId.Debug);
        first.Dispose();
        Assert.True(File.Exists(Path.Combine(m_dir, "prefs.json")));
        // The record is kept masked: none of it reads in the clear (a bare "250" could turn up in the masked
        // text by chance, a field name cannot).
        Assert.DoesNotContain("m_softCurrency", File.ReadAllText(Path.Combine(m_dir, "prefs.json")));

        var second = Start();
        Assert.Equal(250, second.Record.SoftCurrency);
        second.Dispose();
    }

    [Fact]
    public void ADamagedStoreStartsANewRecordAndKeepsTheDamagedFileAside()
    {
        Directory.CreateDirectory(m_dir);
        File.WriteAllText(Path.Combine(m_dir, "prefs.json"), "{\"version\": 1, \"plain\": {");
        var app = Start();
        Assert.Equal(0, app.Record.SoftCurrency);
        app.Dispose();
        Assert.NotEmpty(Directory.GetFiles(m_dir, "prefs.damaged-*.json"));
    }

    // A win pays several amounts in one frame; they are written once, at the end of that frame. The copy kept
    // of the previous save then holds the record from before the frame, never one of its halfway states.
    [Fact]
    public void TheChangesOfOneFrameAreWrittenTogetherAtItsEnd()
    {
        var app = Start();
        var storage = app.Project.Container.Resolve<IStorageManager>();
        int coins = app.Record.SoftCurrency, diamonds = app.Record.HardCurrency;
        using (app.World.MakeCurrent())
        {
            app.Project.Container.Resolve<ISaveManager>().SaveGame();
            storage.AddCoin(100, GAResourceItemType.Debug, GAItemId.Debug);
            storage.AddCoin(20, GAResourceItemType.Debug, GAItemId.Debug);
            storage.AddDiamond(3, GAResourceItemType.Debug, GAItemId.Debug);
            Assert.Equal(coins, OnDisk("prefs.json").SoftCurrency);
            app.World.Step(1f / 60f);
        }
        Assert.Equal((coins + 120, diamonds + 3), (OnDisk("prefs.json").SoftCurrency, OnDisk("prefs.json").HardCurrency));
        Assert.Equal(coins, OnDisk("prefs.json.bak").SoftCurrency);
        app.Dispose();
    }

    [Fact]
    public void AChangeLeftForTheEndOfTheFrameIsWrittenWhenTheAppCloses()
    {
        var app = Start();
        int coins = app.Record.SoftCurrency;
        using (app.World.MakeCurrent())
            app.Project.Container.Resolve<IStorageManager>().AddCoin(75, GAResourceItemType.Debug, GAItemId.Debug);
        app.Dispose();
        Assert.Equal(coins + 75, OnDisk("prefs.json").SoftCurrency);
    }

    // The record in one of the store's files, read through a store of its own in a copy of the data folder.
    private PlayerData OnDisk(string file)
    {
        var copy = m_dir + "-read-" + Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(copy);
        try
        {
            File.Copy(Path.Combine(m_dir, file), Path.Combine(copy, "prefs.json"));
            File.Copy(Path.Combine(m_dir, "prefs.key"), Path.Combine(copy, "prefs.key"));
            var store = PreferenceStore.Open(copy);
            return SaveManager.Load(store.Obscured.GetString(GamePrefs.PLAYER_DATA_PK, ""));
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    private GameApp Start()
    {
        var options = AppOptions.Parse(new[] { "--headless", "--frames", "2" }, out _)!;
        var platform = new HeadlessPlatform(draws: false);
        platform.TryOpen(new Engine.Host.PlatformOptions(), out _);
        return new GameApp(options, m_dir, platform);
    }
}
