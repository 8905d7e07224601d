/*
 * Plays the shipped game headless for three frames from a save that the test writes, then checks
 * the hero's starting figures, the pieces on the skeleton and the dumped player record. Saved
 * fills a PlayerData and stores it in a new folder; Run starts the app on that folder and hands
 * back the app with its parsed state dump. The save must be on disk before Run, and the caller has
 * to dispose the app it receives. The folders lie under m_dir, which Dispose removes.
 */
using System.Text.Json.Nodes;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Progression.Cards;

/// <summary>The shipped game, headless, with a saved record that owns and wears equipment: the run starts as the set says.</summary>
public sealed class EquippedPlayTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-equipped-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises a kind of IOException as well, so cleaning up fails no test,
        // whether the folder is gone or a file is still held.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A data dir whose saved record owns these cards (key, level) and wears them.</summary>
    private string Saved(params (string key, int level)[] worn)
    {
        // One folder per call keeps two saves of the same test apart, as with the bare and the
        // dressed hero.
        var dir = Path.Combine(m_dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var record = new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1 };
        foreach (var (key, level) in worn)
        {
            record.SetCardQuantity(key, 1);
            // A card starts at level 1, so level 3 takes two upgrades (l = 1 and 2). The quantity
            // stays at the 1 set above.
            for (int l = 1; l < level; l++) record.UpgradeCard(key);
            // The key's first part names the category: armor_epic_01 gives ARMOR. A key without an
            // underscore throws here.
            var category = Enum.Parse<CardCategory>(key[..key.IndexOf('_')].ToUpperInvariant());
            record.PlayerSet.ChangePiece(category, key, 0);
        }
        var store = PreferenceStore.Open(dir);
        store.Obscured.SetString(GamePrefs.PLAYER_DATA_PK, SaveManager.Serialize(record));
        Assert.True(store.Save());
        return dir;
    }

    private static GameApp Run(string dir, out JsonObject dump)
    {
        var path = Path.Combine(dir, "dump.json");
        var options = AppOptions.Parse(new[] { "--headless", "--frames", "3", "--seed", "5", "--act", "1", "--stage", "2", "--dump-state", path }, out _)!;
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        var app = new GameApp(options, dir, platform);
        // The dump is read only after Run has returned 0, when the three frames are over and the
        // file is written.
        Assert.Equal(0, app.Run());
        dump = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        return app;
    }

    [Fact]
    public void TheWornSetShapesTheHeroAtTheStartOfTheStage()
    {
        using (Run(Saved(), out var bare))
            Assert.Equal((10, 10, 0, 0, 3), Hero(bare));

        // Ogre-Hide Coat at level 2: +6 hit points, 2 shield, a bag one smaller; Homunculus in a Jar at level 3:
        // 2 starting knives; Acorn Cap at level 1: +1 hit point.
        var dir = Saved(("armor_epic_01", 2), ("accessory_rare_03", 3), ("helmet_common_01", 1));
        using var app = Run(dir, out var dressed);
        // Against the bare hero's 10 hit points and bag of 3: 10 + 6 + 1 = 17 and 3 - 1 = 2, so
        // the two knives fill the bag exactly.
        Assert.Equal((17, 17, 2, 2, 2), Hero(dressed));

        // The hero wears what it can: the coat and the cap; the accessory is not worn.
        using var current = app.World.MakeCurrent();
        // The app's world is current until the method ends. Locals are disposed in reverse order,
        // so it is released before the app is.
        var hero = SceneContext.Of(app.World.ActiveScene)!.Resolve<CardBoardManager>().PlayerElement!;
        var skeleton = hero.AnimationController!;
        Assert.Equal(("armor/armor_epic_01", "helmet/helmet_common_01", null), (skeleton.GetAttachment("armor_slot"), skeleton.GetAttachment("helmet_slot"), skeleton.GetAttachment("boots_slot")));
    }

    private static (int hp, int maxHp, int shield, int bag, int capacity) Hero(JsonObject dump)
    {
        var hero = dump["hero"]!;
        return ((int)hero["hp"]!, (int)hero["maxHp"]!, (int)hero["shield"]!, (int)hero["bag"]!, (int)hero["bagCapacity"]!);
    }

    [Fact]
    public void TheDumpsPlayerSectionShowsTheOwnedCardsAndTheSetAsTheRecordNamesThem()
    {
        using var app = Run(Saved(("boots_rare_02", 3), ("accessory_common_01", 1)), out var dump);
        var player = dump["player"]!.AsObject();
        var card = player["m_cards"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string?)c["m_key"] == "boots_rare_02");
        Assert.Equal((1, 3), ((int)card["m_quantity"]!, (int)card["m_level"]!));
        var set = player["m_playerSetData"]!.AsObject();
        Assert.Equal(("boots_rare_02", "accessory_common_01"), ((string?)set["m_bootsKey"], (string?)set["m_accessoryKey"]));
        // A JSON null and an absent key both read as null here; the list of keys below proves that
        // the field is present.
        Assert.Null((string?)set["m_helmetKey"]);
        Assert.Equal(new[] { "m_helmetKey", "m_armorKey", "m_bootsKey", "m_accessoryKey", "m_secondAccessory", "m_thirdAccessory" }, set.Select(p => p.Key));
    }
}
