/*
 * Runs the bot for one run on a prepared player record and checks which buttons it pressed on the
 * way. The record is on disk before the app is built, and a click listener collects button names
 * while the bot plays. The assertions then read those names against the shop's catalogue and the
 * skill levels reached.
 */
using Quorvath.App;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Bot;

/// <summary>The bot at home spends through the screens' own buttons: skill points in the tree, key packs in the shop.</summary>
public sealed class BotSpendingTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-bot-spending-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises an IOException subclass too, so clean-up cannot
        // fail the test.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AtHomeTheBotBuysSkillPointsAndAKeyPackByTheirButtonsAndNoRealMoneyPack()
    {
        // The record holds currency to spend and no keys, which gives the bot both something to
        // buy and a reason to buy it.
        ScreenFlows.HeadlessApp.WriteRecord(m_dir, new PlayerData { CurrentAct = 2, CurrentStage = 1, LastStagePlayed = 6, SoftCurrency = 600, HardCurrency = 80, Keys = 0 });

        var options = AppOptions.Parse(new[] { "--bot", "1", "--seed", "5" }, out var error) ?? throw new InvalidOperationException(error);
        var platform = new HeadlessPlatform(draws: false);
        Assert.True(platform.TryOpen(new Engine.Host.PlatformOptions(), out _));
        using var app = new GameApp(options, m_dir, platform);
        var pressed = new List<string>();
        // Listening has to start before the bot runs, or earlier presses would be missing from the
        // list.
        ButtonRegistry.ListenToClicks(app.World, b => pressed.Add(b.GameObject.Name));
        app.RunBot(new StringWriter());

        Assert.Contains(EquipmentScreen.SKILL_TREE_BUTTON, pressed);
        Assert.Contains(pressed, p => p.StartsWith(SkillScreenItem.UPGRADE_PREFIX, StringComparison.Ordinal));
        Assert.Contains(pressed, p => p.StartsWith(BaseShopScreenItem.BUY_PREFIX + "keys_", StringComparison.Ordinal));
        // Buy buttons are named by prefix plus product id, so the same prefix turns the
        // catalogue's real-money products into the names that must not appear.
        var realMoney = app.Project.Container.Resolve<ShopCatalogue>().IAPProducts.Select(p => BaseShopScreenItem.BUY_PREFIX + p.Id);
        Assert.DoesNotContain(pressed, realMoney.Contains);
        Assert.DoesNotContain(LocalStoreScreen.BUY_BUTTON, pressed);
        var skills = app.Project.Container.Resolve<ISkillTreeManager>();
        // A press alone proves little; a level above zero shows that the upgrade took hold.
        Assert.True(skills.AllSkills.Sum(skills.GetSkillLevel) > 0);
    }
}
