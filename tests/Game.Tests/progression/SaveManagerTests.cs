using Quorvath.App;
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

    /// <summary>Saves <paramref name="records"/> one after the other, as sessions would: the last is prefs.json, the one before prefs.json.bak.</summary>
    private void SaveRecords(params string[] records)
    {
        foreach (var text in records)
        {
            var store = PreferenceStore.Open(m_dir);
            store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, text);
            store.Obscured.SetInt(GamePrefs.FIRST_PLAY_KEY, 1);
            store.Obscured.SetBool(GamePrefs.OLD_PLAYER_KEY, false);
            Assert.True(store.Save());
        }
    }

    private string[] KeptAside() => Directory.GetFiles(m_dir, SaveManager.UNREADABLE_STEM + "-*.json");

    // A record whose store checks out but whose text does not fit: every field that fits keeps its value, each
    // that does not takes its default with a line naming it, and the text as it was is kept for good.
    [Theory]
    [InlineData("{\"m_level\": 4, \"m_softCurrency\": 99999999999, \"m_keys\": 2, \"m_currentAct\": 2, \"m_currentStage\": 3}", "m_softCurrency", 0, 2)]
    [InlineData("{\"m_level\": 4, \"m_softCurrency\": 120, \"m_keys\": \"three\", \"m_currentAct\": 2, \"m_currentStage\": 3}", "m_keys", 120, 5)]
    [InlineData("{\"m_level\": 4, \"m_softCurrency\": 120, \"m_keys\": 2, \"m_currentAct\": 2, \"m_currentStage\": 3, \"m_cards\": {\"a\": 1}}", "m_cards", 120, 2)]
    [InlineData("{\"m_level\": 4, \"m_softCurrency\": 120, \"m_keys\": 2, \"m_currentAct\": 2, \"m_currentStage\": 3, \"m_deathCount\": null}", "m_deathCount", 120, 2)]
    public void ARecordThatDoesNotFitIsKeptAsideAndReadFieldByField(string text, string misfit, int coins, int keys)
    {
        SaveRecords(text);
        var lines = new List<(Engine.LogLevel level, string line)>();
        GameApp app;
        using (Engine.Log.CaptureOnThisThread((level, line) => lines.Add((level, line))))
            app = Start();
        Assert.Equal((4, coins, keys, 2, 3), (app.Record.Level, app.Record.SoftCurrency, app.Record.Keys, app.Record.CurrentAct, app.Record.CurrentStage));
        Assert.Single(lines, l => l.line.Contains($"record's {misfit} does not fit"));
        Assert.DoesNotContain(lines, l => l.level == Engine.LogLevel.ERROR);
        Assert.Equal(new[] { SaveNotices.RECORD_PARTLY_READ }, app.Project.Container.Resolve<SaveNotices>().TakeForHome());
        app.Dispose();
        // Two more sessions write the store over twice; the text as it was stays in its own file.
        Start().Dispose();
        Start().Dispose();
        Assert.Equal(text, File.ReadAllText(Assert.Single(KeptAside())));
    }

    [Fact]
    public void ARecordThatIsNotARecordAtAllGivesWayToThePreviousCopysRecord()
    {
        SaveRecords("{\"m_softCurrency\": 321, \"m_currentStage\": 4}", "not json at all");
        var app = Start();
        Assert.Equal((321, 4), (app.Record.SoftCurrency, app.Record.CurrentStage));
        Assert.Equal(new[] { SaveNotices.RECORD_FROM_BACKUP }, app.Project.Container.Resolve<SaveNotices>().TakeForHome());
        app.Dispose();
        Assert.Equal("not json at all", File.ReadAllText(Assert.Single(KeptAside())));
        Assert.Equal(321, OnDisk("prefs.json").SoftCurrency);
    }

    [Fact]
    public void ARecordThatCannotBeReadWithNoPreviousOneStartsANewRecordAndSaysSo()
    {
        SaveRecords("[1, 2, 3]");
        var app = Start();
        Assert.Equal((0, 25, 5), (app.Record.SoftCurrency, app.Record.HardCurrency, app.Record.Keys));
        Assert.Equal(new[] { SaveNotices.RECORD_NEW_GAME }, app.Project.Container.Resolve<SaveNotices>().TakeForHome());
        app.Dispose();
        Assert.Single(KeptAside());
    }

    // Values that can never be are put right with one line; the others stay as they are.
    [Fact]
    public void ImpossibleValuesAreClampedInOneLine()
    {
        var lines = new List<string>();
        PlayerData r;
        using (Engine.Log.CaptureOnThisThread((level, line) => lines.Add(line)))
            r = SaveManager.Load("{\"m_softCurrency\": -500, \"m_keys\": -3, \"m_level\": -5, \"m_hardCurrency\": 7, \"m_currentStage\": 0, \"m_currentAct\": 2,"
                + " \"m_cards\": [{\"m_key\": \"armor_common_01\", \"m_quantity\": -2, \"m_level\": 0}], \"m_deathCount\": -1}");
        Assert.Equal((0, 0, 1, 7, 1, 2, 0), (r.SoftCurrency, r.Keys, r.Level, r.HardCurrency, r.CurrentStage, r.CurrentAct, r.DeathCount));
        Assert.Equal((0, 1), (r.GetCardQuantity("armor_common_01"), r.GetCardLevel("armor_common_01")));
        var line = Assert.Single(lines);
        Assert.Contains("m_softCurrency -500 → 0", line);
        Assert.Contains("m_keys -3 → 0", line);
        Assert.Contains("m_level -5 → 1", line);
        Assert.DoesNotContain("m_hardCurrency", line);
    }

    // The check is there to make an edit evident: a lost key file, or a save copied from another machine,
    // keeps the progress, and the install is marked as edited, in the dump and for good.
    [Fact]
    public void ALostKeyFileKeepsTheProgressAndMarksTheInstallAsEdited()
    {
        var first = Start();
        using (first.World.MakeCurrent())
            first.Project.Container.Resolve<IStorageManager>().AddCoin(250, GAResourceItemType.Debug, GAItemId.Debug);
        first.Dispose();
        File.Delete(Path.Combine(m_dir, "prefs.key"));

        var second = Start();
        Assert.Equal(250, second.Record.SoftCurrency);
        Assert.True(second.Prefs.IsEditedInstall);
        Assert.Contains(SaveNotices.EDITED, second.Project.Container.Resolve<SaveNotices>().TakeForHome());
        var dump = second.Project.Container.ResolveAll<IStateDumpSection>().Single(s => s.SectionName == "save").DumpSection()!;
        Assert.True((bool)dump["edited"]!);
        var lines = new List<string>();
        using (Engine.Log.CaptureOnThisThread((level, line) => lines.Add(line)))
            second.Project.Container.Resolve<Services.ISocialManager>().ReportLeaderBoardScore(12, "board");
        Assert.EndsWith("(from an edited install)", Assert.Single(lines));
        Assert.True(Assert.Single(second.Project.Container.Resolve<Services.ILocalLeaderboard>().Entries("board")).FromEditedInstall);
        second.Dispose();
        Assert.Single(Directory.GetFiles(m_dir, "prefs.edited-*.json"));

        var third = Start();
        Assert.Equal(250, third.Record.SoftCurrency);
        Assert.True(third.Prefs.IsEditedInstall);
        Assert.Empty(third.Project.Container.Resolve<SaveNotices>().TakeForHome());
        third.Dispose();
    }

    // A disk that fills up during play: the player is told once, play goes on, and the last good save stays.
    [Fact]
    public void ASaveTheDiskRefusesLaterIsToldOnceAndTheLastGoodSaveStays()
    {
        var app = Start();
        var storage = app.Project.Container.Resolve<IStorageManager>();
        var notices = app.Project.Container.Resolve<SaveNotices>();
        var told = new List<string>();
        app.Project.Container.Resolve<OnSaveNoticeSignal>().Listen(a => told.Add(a.Key));
        var saves = app.Project.Container.Resolve<ISaveManager>();
        var errors = new List<string>();
        using (Engine.Log.CaptureOnThisThread((level, line) => { if (level == Engine.LogLevel.ERROR) errors.Add(line); }))
        using (app.World.MakeCurrent())
        {
            storage.AddCoin(40, GAResourceItemType.Debug, GAItemId.Debug);
            saves.SaveGame();
            // Where the store writes its temp file there is now a folder: every write fails, as on a full disk.
            Directory.CreateDirectory(Path.Combine(m_dir, "prefs.json.tmp"));
            for (int i = 0; i < 3; i++)
            {
                storage.AddCoin(5, GAResourceItemType.Debug, GAItemId.Debug);
                saves.SaveGame();
                app.World.Step(1f / 60f);
            }
            Assert.Equal(55, app.Record.SoftCurrency);
        }
        Assert.Equal(new[] { SaveNotices.SAVE_FAILING }, told);
        Assert.Single(errors);
        Assert.Contains("the last save that went through stays on disk", errors[0]);
        Assert.Equal(40, OnDisk("prefs.json").SoftCurrency);
        Assert.Equal(SaveNotices.SAVE_FAILING, notices.TakeNow());

        Directory.Delete(Path.Combine(m_dir, "prefs.json.tmp"));
        using (app.World.MakeCurrent()) saves.SaveGame();
        Assert.Equal(55, OnDisk("prefs.json").SoftCurrency);
        app.Dispose();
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
