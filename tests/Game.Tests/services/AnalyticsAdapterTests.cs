/*
 * Fires game signals at the analytics services and checks the JSON lines they write. The
 * constructor builds an app container whose log files go to a temporary directory, and Scene adds
 * a child container with a stage and hands it to the manager through Refresh. Tests fire signals
 * resolved from either container, then read the results through GameEvents or AppEvents, which
 * tick the manager before opening the file. Clock, player level and stage level are fixed, so
 * whole lines can be compared.
 */
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>A clock that stands where the test puts it.</summary>
public sealed class FixedClock : IWallClock
{
    /// <summary>
    /// The default reappears in the expected text as 2026-03-14T15:09:26.000Z.
    /// </summary>
    public DateTime UtcNow { get; set; } = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);
}

/// <summary>The analytics services over a container of their own: the events and fields the reports name.</summary>
public sealed class AnalyticsAdapterTests : IDisposable
{
    private readonly TempPrefs m_prefs = new();
    /// <summary>
    /// Level 5 is where "LEVEL_UP:005" comes from.
    /// </summary>
    private readonly PlayerData m_player = new() { Level = 5 };
    private readonly DiContainer m_project = new();
    private readonly AnalyticsManager m_manager;

    public AnalyticsAdapterTests()
    {
        new SignalsInstaller().InstallBindings(m_project);
        m_project.DeclareSignal<OnProductHasBoughtSignal>();
        m_project.Bind<IGamePrefs>().FromInstance(m_prefs.Prefs).AsSingle();
        m_project.Bind<IPlayerData>().FromInstance(m_player).AsSingle();
        m_project.Bind<IWallClock>().FromInstance(new FixedClock()).AsSingle();
        // The installer gets the same directory that Events reads from, so the two must stay in
        // step.
        new InitializerServicesInstaller(m_prefs.Dir).InstallBindings(m_project);
        m_project.Start();
        m_manager = m_project.Resolve<AnalyticsManager>();
    }

    public void Dispose()
    {
        // The disposal test has already disposed this container by the time this runs, so a second
        // Dispose has to be harmless.
        m_project.Dispose();
        m_prefs.Dispose();
    }

    /// <summary>
    /// Ticks the manager first, so that events waiting for a tick are in the file when it is read.
    /// A missing file gives an empty list, which lets a test assert that nothing was reported. Each
    /// line must be a JSON object of its own.
    /// </summary>
    private List<JsonObject> Events(string file)
    {
        m_manager.Tick();
        var path = Path.Combine(m_prefs.Dir, file);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToList() : new();
    }

    private List<JsonObject> GameEvents() => Events(GameAnalyticsAdapter.FILE_NAME);
    private List<JsonObject> AppEvents() => Events(FacebookManager.FILE_NAME);

    /// <summary>A scene container under the app's, with a stage of <paramref name="level"/>.</summary>
    private DiContainer Scene(int level, bool ownStartSignal)
    {
        // Being a child of the app's container, it hands out the app's signal for whatever it does
        // not declare itself.
        var scene = new DiContainer(m_project);
        scene.Bind<IStage>().FromInstance(new FixedStage { Level = level }).AsSingle();
        if (ownStartSignal) scene.DeclareSignal<OnStartGameSignal>();
        // Refresh comes last because the manager is to find the stage and any signal of the
        // scene's own already in the container.
        m_manager.Refresh(scene);
        return scene;
    }

    [Fact]
    public void AStageLevelIsFourDigitsAndAPlayerLevelThree()
    {
        var scene = Scene(12, ownStartSignal: false);
        scene.Resolve<OnStartGameSignal>().Fire();
        scene.Resolve<OnLevelUpSignal>().Fire();
        var events = GameEvents();
        // Comparing the whole text also pins the order of the fields and the milliseconds in the
        // time. Stage 12 is padded to "0012".
        Assert.Equal("{\"time\":\"2026-03-14T15:09:26.000Z\",\"category\":\"progression\",\"status\":\"Start\",\"progression01\":\"STAGE\",\"progression02\":\"0012\"}",
            events[0].ToJsonString());
        Assert.Equal("LEVEL_UP:005", (string?)events[1]["eventId"]);
        Assert.Null(events[1]["value"]);
        // Single also shows that the level-up went to the game events only.
        Assert.Equal("{\"fb_stage\":\"0012\"}", Assert.Single(AppEvents())["parameters"]!.ToJsonString());
    }

    // A scene that declares a signal of its own is heard on that one; the scene after it, without one, on the app's.
    [Fact]
    public void EachSceneIsHeardOnTheSignalItsContainerGives()
    {
        // Four fires give two events. The app's signal is not heard while the first scene has its
        // own, and the first scene's signal is no longer heard once the second scene has been
        // passed to Refresh. Only "0003" and "0004" remain.
        var first = Scene(3, ownStartSignal: true);
        m_project.Resolve<OnStartGameSignal>().Fire();
        first.Resolve<OnStartGameSignal>().Fire();
        var second = Scene(4, ownStartSignal: false);
        first.Resolve<OnStartGameSignal>().Fire();
        second.Resolve<OnStartGameSignal>().Fire();
        Assert.Equal(new[] { "0003", "0004" }, GameEvents().Select(e => (string?)e["progression02"]));
    }

    [Fact]
    public void WithoutARunStageEventsAreNotReported()
    {
        // Scene is not called here, so the manager has no stage to report. The start, game over
        // and door signals leave no line, while the currency signal needs no stage and is still
        // written.
        m_project.Resolve<OnStartGameSignal>().Fire();
        m_project.Resolve<OnGameOverSignal>().Fire();
        m_project.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(1, -1));
        m_project.Resolve<OnCurrencySinkSignal>().Fire(new OnCurrencySinkSignal.Args(GAResourceCurrency.Key, 1, GAResourceItemType.Shop, GAItemId.Chest));
        var e = Assert.Single(GameEvents());
        Assert.Equal(("resource", "Sink", "Key", 1, "Shop", "Chest"),
            ((string?)e["category"], (string?)e["flow"], (string?)e["currency"], (int)e["amount"]!, (string?)e["itemType"], (string?)e["itemId"]));
        Assert.Empty(AppEvents());
    }

    [Fact]
    public void TheSecondStageWonAlsoEndsTheTutorialForAppEvents()
    {
        var scene = Scene(2, ownStartSignal: false);
        // Winning stage 2 gives two app events, in this order: the level achieved, then the
        // tutorial completed.
        scene.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(2, -1));
        Assert.Equal(new[] { "fb_mobile_level_achieved {\"fb_level\":\"0002\"}", "fb_mobile_tutorial_completion {\"fb_success\":1}" },
            AppEvents().Select(e => $"{e["event"]} {e["parameters"]!.ToJsonString()}"));
    }

    [Fact]
    public void AnUpgradedCardIsNamedByItsEnglishNameWithoutCommasOrColons()
    {
        const string TABLE = """
            {"English": [{"key": "equipment.name.helmet_x", "value": "Helmet, Iron: Mk 2"}],
             "Spanish": [{"key": "equipment.name.helmet_x", "value": "Casco, de hierro"}]}
            """;
        // The current language is Spanish, yet the expected name is the English one. The signals
        // are fired inside the using because the table is in force only there.
        using (I18N.UseOnThisThread(TABLE, SystemLanguage.Spanish))
        {
            var card = new Card { name = "helmet_x" };
            m_project.Resolve<OnCardUpgradedSignal>().Fire(new OnCardUpgradedSignal.Args(card, 450, 3));
            // A card missing from the table is reported by its text key, here
            // "equipment.name.unknown", and level 12 is padded to "012".
            m_project.Resolve<OnCardUpgradedSignal>().Fire(new OnCardUpgradedSignal.Args(new Card { name = "unknown" }, 10, 12));
        }
        var events = GameEvents();
        // The comma and the colon each become a space and the space after them stays, hence the
        // double spaces in "Helmet  Iron  Mk 2". The 450 is passed on as the value, the 3 as the
        // "003" in the id.
        Assert.Equal(("EQUIPMENT:Helmet  Iron  Mk 2:003", 450), ((string?)events[0]["eventId"], (int)events[0]["value"]!));
        Assert.Equal("EQUIPMENT:equipment.name.unknown:012", (string?)events[1]["eventId"]);
    }

    // The purchase shape the shop will fill: the price in cents, the pack's kind and id, the cart, the store's id.
    [Theory]
    [InlineData("1.99", 199)]
    [InlineData("0.999", 99)]
    [InlineData("49", 4900)]
    public void APurchaseIsReportedInCentsWithTheLocalStoresTransactionId(string price, long cents)
    {
        // The price is cut to whole cents, not rounded: 0.999 gives 99.9 and is reported as 99.
        // The display text stays "$1.99" in each case, so the amount has to come from the decimal.
        // The invariant culture keeps the dot a decimal point on any machine.
        var product = new StoreProduct("diamonds_s", "$1.99", decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), "USD", "local-000042");
        var pack = new IAPProduct { Id = "diamonds_s", Category = IAPProductCategory.HARD_CURRENCY_PACK };
        m_project.Resolve<OnProductHasBoughtSignal>().Fire(new OnProductHasBoughtSignal.Args(product, pack, "ShopScreen"));
        var e = Assert.Single(GameEvents());
        Assert.Equal(("business", "USD", cents, "HARD_CURRENCY_PACK", "diamonds_s", "ShopScreen", "local-000042"),
            ((string?)e["category"], (string?)e["currency"], (long)e["amount"]!, (string?)e["itemType"], (string?)e["itemId"],
             (string?)e["cartType"], (string?)e["transactionId"]));
    }

    /// <summary>
    /// The ids end in the step's own name except for FINISH_STAGE_1, which is reported as
    /// FINISH_STAGE. The undefined step 99 has a null id, meaning no event at all is expected.
    /// </summary>
    [Theory]
    [InlineData(Step.MOVE, "TUTORIAL:STAGE_1:MOVE")]
    [InlineData(Step.KILL_ZOMBIE, "TUTORIAL:STAGE_1:KILL_ZOMBIE")]
    [InlineData(Step.COLLECT_POTION, "TUTORIAL:STAGE_1:COLLECT_POTION")]
    [InlineData(Step.OPEN_CHEST, "TUTORIAL:STAGE_1:OPEN_CHEST")]
    [InlineData(Step.OPEN_EQUIPMENT_SCREEN, "TUTORIAL:STAGE_1:OPEN_EQUIPMENT_SCREEN")]
    [InlineData(Step.EQUIP_ARMOR, "TUTORIAL:STAGE_1:EQUIP_ARMOR")]
    [InlineData(Step.FINISH_STAGE_1, "TUTORIAL:STAGE_1:FINISH_STAGE")]
    [InlineData(Step.HOME_BUTTON, "TUTORIAL:STAGE_1:HOME_BUTTON")]
    [InlineData((Step)99, null)]
    public void EachStepOfTheFirstTutorialHasItsEvent(Step step, string? id)
    {
        m_project.Resolve<OnFirstTutorialStepCompleteSignal>().Fire(new OnFirstTutorialStepCompleteSignal.Args(step));
        var events = GameEvents();
        Assert.Equal(id == null ? Array.Empty<string?>() : new[] { id }, events.Select(e => (string?)e["eventId"]));
        Assert.All(events, e => Assert.Null(e["value"]));
    }

    [Fact]
    public void TurnedOffNoAdapterHearsAnything()
    {
        // Switched off after the container has started, so the setting must take effect on a
        // manager already running.
        m_prefs.Prefs.AnalyticsEnabled = false;
        var scene = Scene(7, ownStartSignal: false);
        scene.Resolve<OnStartGameSignal>().Fire();
        scene.Resolve<OnCurrencySourceSignal>().Fire(new OnCurrencySourceSignal.Args(GAResourceCurrency.Coin, 5, GAResourceItemType.Stage, GAItemId.Stage));
        Assert.Empty(GameEvents());
        Assert.Empty(AppEvents());
        // The file is not even created, which the empty list alone would not show, since Events
        // also returns one for an empty file.
        Assert.False(File.Exists(Path.Combine(m_prefs.Dir, GameAnalyticsAdapter.FILE_NAME)));
    }

    // Gone with the app: nothing it listened to still calls it.
    [Fact]
    public void DisposedItLeavesEverySignal()
    {
        // With a start signal of its own, the scene leaves the manager listening in two
        // containers. Only the app's is disposed, so the count of 0 on the scene's signal shows
        // that the manager let go of it itself.
        var scene = Scene(7, ownStartSignal: true);
        m_project.Dispose();
        Assert.Equal(0, scene.Resolve<OnStartGameSignal>().ListenerCount);
        Assert.Equal(0, m_project.Resolve<OnCurrencySourceSignal>().ListenerCount);
    }
}
