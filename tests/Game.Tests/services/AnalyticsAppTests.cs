using System.Text.Json.Nodes;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>The analytics files of the real app, played through its scenes as a player goes.</summary>
public sealed class AnalyticsAppTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private string GameFile => Path.Combine(m_dir, GameAnalyticsAdapter.FILE_NAME);
    private string AppEventsFile => Path.Combine(m_dir, FacebookManager.FILE_NAME);

    private static List<JsonObject> Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToList() : new();

    private static string Describe(JsonObject e) => (string?)e["category"] switch
    {
        "progression" => $"{e["status"]} {e["progression01"]} {e["progression02"]}",
        "design" => e["value"] is { } v ? $"{e["eventId"]}={v.ToJsonString()}" : (string)e["eventId"]!,
        "resource" => $"{e["flow"]} {e["currency"]} {e["amount"]} {e["itemType"]} {e["itemId"]}",
        _ => (string?)e["event"] ?? e.ToJsonString(),
    };

    /// <summary>Home from the end screen, and the next run started with the play button.</summary>
    private static void GoHomeAndPlay(ServicesApp s)
    {
        s.Click(Screens.UIGoToHomeButton.BUTTON_NAME);
        s.Until(() => s.SceneName == GameFlow.HOME_SCENE);
        s.Click(Screens.UIPlayButton.BUTTON_NAME);
        s.Until(() => s.InRun);
    }

    // The stage, currency and tutorial events keep coming in the scenes after the first, each run reported with
    // its own stage: a loss, a win, and the next stage after it.
    [Fact]
    public void EventsKeepComingAfterEverySceneChange()
    {
        using (var s = new ServicesApp(m_dir, "--seed", "3", "--act", "1", "--stage", "3"))
        {
            s.Until(() => s.InRun);
            s.Board.PlayerElement!.HpPoints = 0;
            s.Scene.Resolve<OnPlayerDeadSignal>().Fire(new OnPlayerDeadSignal.Args(3));
            s.Click(GameOverScreen.GIVE_UP_BUTTON);
            s.Frames(2);
            GoHomeAndPlay(s);
            // The second run: the wallet, a tutorial step and a win.
            s.Scene.Resolve<IStorageManager>().AddCoin(7, GAResourceItemType.Debug, GAItemId.Debug);
            s.Scene.Resolve<OnFirstTutorialStepCompleteSignal>().Fire(new OnFirstTutorialStepCompleteSignal.Args(Step.HOME_BUTTON));
            s.Scene.Resolve<ISessionManager>().UpdateSoftCurrency(5, fromChest: false);
            // As the door does: the stage is remembered, then the win announced.
            s.App.Record.LastStagePlayed = 3;
            s.Scene.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(3, -1));
            s.Frames(2);
            GoHomeAndPlay(s);
            s.Frames(2);
        }
        var events = Lines(GameFile).Select(Describe).ToList();
        Assert.Equal(new[] { "Start STAGE 0003", "Fail STAGE 0003", "Start STAGE 0003", "Complete STAGE 0003", "Start STAGE 0004" },
            events.Where(e => e.Contains(" STAGE ")));
        Assert.Contains("Source Coin 7 Debug Debug", events);
        Assert.Contains("TUTORIAL:STAGE_1:HOME_BUTTON", events);
        // A loss: progression first, then its design events in their order, each with its number.
        int fail = events.IndexOf("Fail STAGE 0003");
        Assert.Equal(new[]
        {
            "STAGE:LOSE:PLAYER_LEVEL:0003", "STAGE:LOSE:REVIVE_FOUND:0003", "STAGE:LOSE:REVIVE_BOUGHT:0003",
            "STAGE:LOSE:ENEMIES_KILLED:0003", "STAGE:LOSE:CHESTS_OPENED:0003", "STAGE:LOSE:ELAPSED_TIME:0003",
            "STAGE:LOSE:GOALS_AMOUNT:0003", "STAGE:LOSE:STAGE_PROGRESS:0003", "STAGE:LOSE:XP_COLLECTED:0003",
            "STAGE:XP_COLLECTED:0003",
        }, events.Skip(fail + 1).Take(10).Select(e => e.Split('=')[0]));
        Assert.All(events.Skip(fail + 1).Take(10), e => Assert.Contains('=', e));
        Assert.DoesNotContain("STAGE:LOSE:GOALS_AMOUNT:0003=0", events);
        // The win, as played: the level before its level-up, the experience the run collected.
        int win = events.IndexOf("Complete STAGE 0003");
        Assert.Equal(new[]
        {
            "STAGE:WIN:PLAYER_LEVEL:0003", "STAGE:WIN:REVIVE_COLLECTED:0003", "STAGE:WIN:REVIVE_BOUGHT:0003",
            "STAGE:WIN:ENEMIES_KILLED:0003", "STAGE:WIN:CHESTS_OPENED:0003", "STAGE:WIN:ELAPSED_TIME:0003",
            "STAGE:WIN:XP_COLLECTED:0003", "STAGE:XP_COLLECTED:0003",
        }, events.Skip(win + 1).Take(8).Select(e => e.Split('=')[0]));
        // The win's coins are reported after the win itself.
        Assert.Contains("Source Coin 5 Stage Stage", events.Skip(win + 9));

        var appEvents = Lines(AppEventsFile).Select(e => $"{e["event"]} {e["parameters"]!.ToJsonString()}").ToList();
        Assert.Equal(new[]
        {
            "fb_stage_started {\"fb_stage\":\"0003\"}", "fb_stage_started {\"fb_stage\":\"0003\"}",
            "fb_mobile_level_achieved {\"fb_level\":\"0003\"}", "fb_stage_started {\"fb_stage\":\"0004\"}",
        }, appEvents);
        Assert.All(Lines(GameFile).Concat(Lines(AppEventsFile)), e => Assert.True(DateTime.TryParse((string?)e["time"], out _)));
    }

    [Fact]
    public void TurnedOffNothingIsWrittenAndTheChoiceOutlivesAFreshStart()
    {
        using (var s = new ServicesApp(m_dir, "--seed", "3"))
        {
            s.Until(() => s.InRun);
            s.App.Prefs.AnalyticsEnabled = false;
            // The first stage not yet won: the next launch clears the store and starts over.
            s.App.Project.Container.Resolve<ISaveManager>().SaveGame();
        }
        File.Delete(GameFile);
        File.Delete(AppEventsFile);
        using (var s = new ServicesApp(m_dir, "--seed", "3"))
        {
            s.Until(() => s.InRun);
            Assert.False(s.App.Prefs.AnalyticsEnabled);
            s.Scene.Resolve<IStorageManager>().AddCoin(7, GAResourceItemType.Debug, GAItemId.Debug);
            s.Scene.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(1, -1));
            s.Frames(5);
            Assert.Empty(Lines(GameFile));
            Assert.Empty(Lines(AppEventsFile));

            // Turned on again, the next event is written.
            s.App.Prefs.AnalyticsEnabled = true;
            s.Scene.Resolve<IStorageManager>().AddCoin(3, GAResourceItemType.Debug, GAItemId.Debug);
            s.Frames(1);
            Assert.Equal(new[] { "Source Coin 3 Debug Debug" }, Lines(GameFile).Select(Describe));
        }
    }

    [Fact]
    public void AFreshInstallReportsByDefault()
    {
        using var s = new ServicesApp(m_dir, "--seed", "3");
        s.Until(() => s.InRun);
        s.Frames(1);
        Assert.True(s.App.Prefs.AnalyticsEnabled);
        Assert.Equal("Start STAGE 0001", Describe(Assert.Single(Lines(GameFile))));
    }
}
