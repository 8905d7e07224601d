/*
 * Plays purchases through the whole headless app and compares the player's balances before and
 * after. The usual path is Record, which writes a save, then Launch, OpenShop and Press with a
 * button's name. The data folder outlives a run, so calling Launch again restarts the game on
 * whatever the last run saved, which is how the tests show that nothing is credited twice. Some
 * tests also read the store's ledger or the saved record straight from that folder.
 */
using Quorvath.App;
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFlows;

/// <summary>
/// The shop at home, pressed button by button in the headless app as the play command makes it: the SHOP panel
/// opened through the navigator, a diamond pack bought through the local store's own confirmation (and credited once
/// even when the app goes between the payment and the credit), coin and key packs for diamonds, the free diamonds
/// of a video watched to the end.
/// </summary>
public sealed class ShopFlowTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance, so saves and ledgers of different tests never
    /// mix.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-shop-flow-" + Guid.NewGuid().ToString("N"));
    private HeadlessApp? m_run;

    private GameApp App => m_run!.App;

    public void Dispose()
    {
        m_run?.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private void Record(int diamonds, int coins = 0, int keys = 0)
    {
        // Has to run before Launch, which reads the save. Stage 2 with stage 1 played puts the
        // player past the first stage, so the app starts at home and not in a run.
        HeadlessApp.WriteRecord(m_dir, new PlayerData { CurrentAct = 1, CurrentStage = 2, LastStagePlayed = 1, HardCurrency = diamonds, SoftCurrency = coins, Keys = keys });
    }

    /// <summary>The app started on the data dir, at home with its curtain up.</summary>
    private GameApp Launch()
    {
        // The previous run is closed before another opens the same folder, so a second Launch acts
        // as a restart.
        m_run?.Dispose();
        m_run = new HeadlessApp(m_dir, "--seed", "3", "--skip-tutorials");
        Until(() => App.World.ActiveScene.Name == GameFlow.HOME_SCENE && UiQuery.FindButton(App.World, UIPlayButton.BUTTON_NAME) != null);
        Frames(30);
        return App;
    }

    private void Until(Func<bool> condition, int most = 900) => m_run!.Until(condition, most);
    private void Frames(int n) => m_run!.Frames(n);
    /// <summary>
    /// Resolved at each use, because Launch replaces the app and its container; a kept reference
    /// would show the closed run's balance.
    /// </summary>
    private IPlayerData Player => App.Project.Container.Resolve<IPlayerData>();
    private IScreenNavigator Navigator => SceneContext.Of(App.World.ActiveScene)!.Resolve<IScreenNavigator>();

    private void Press(string button)
    {
        // Waits for the button to exist, since it may belong to a screen still opening. The frame
        // after the click lets its effect begin without running far past it.
        Until(() => UiQuery.FindButton(App.World, button) != null);
        Assert.True(UiQuery.ClickButton(App.World, button), $"no \"{button}\" to press");
        Frames(1);
    }

    private ShopScreen OpenShop()
    {
        var shop = Assert.IsType<ShopScreen>(Navigator.GetPanel(MenuPanel.SHOP));
        shop.Show(null, false);
        // Returns only when the shop has come to rest, so that the next press does not land in the
        // middle of its opening.
        Until(() => HeadlessApp.Stands(shop));
        return shop;
    }

    private static LocalStoreScreen Store() => HeadlessApp.Screen<LocalStoreScreen>();

    [Fact]
    public void TheShopIsTheHomeScenesShopPanelAndShowsEveryPackWithItsPrice()
    {
        Record(30);
        Launch();
        var shop = OpenShop();
        var catalogue = App.Project.Container.Resolve<ShopCatalogue>();
        // Only products of type SHOP are listed among the packs; the special offer is checked on
        // its own through SpecialItems.
        Assert.Equal(catalogue.IAPProducts.Count(p => p.IAPProductType == IAPProductType.SHOP), shop.IAPItems.Count);
        Assert.Equal(catalogue.ShopProducts.Count, shop.ShopItems.Count);
        Assert.True(shop.HasSpecialOffer);
        var offer = Assert.Single(shop.SpecialItems);
        Assert.True(offer.CanBuy);
        Assert.NotEqual("", offer.OldPriceText);
        Assert.All(shop.IAPItems, i => Assert.NotEqual(IAPController.NO_PRICE, i.PriceText));
        // The list's buttons are the packs' own: one per pack.
        foreach (var product in catalogue.ShopProducts) Assert.NotNull(UiQuery.FindButton(App.World, BaseShopScreenItem.BUY_PREFIX + product.Id));

        Press(ShopScreen.CLOSE_BUTTON);
        Until(() => !shop.GameObject.ActiveSelf);
        // Closing empties the list, so the packs have to be made again at the next opening.
        Assert.Empty(shop.IAPItems);
    }

    [Fact]
    public void ADiamondPackBoughtInTheLocalStoreIsCreditedOnce()
    {
        Record(30);
        Launch();
        OpenShop();
        Press(BaseShopScreenItem.BUY_PREFIX + "gems_handful");
        var store = Store();
        Until(() => HeadlessApp.Stands(store));
        Assert.Equal("$0.99", store.PriceText);
        // Opening the confirmation costs and credits nothing; the balance moves only after BUY
        // below.
        Assert.Equal(30, Player.HardCurrency);

        Press(LocalStoreScreen.BUY_BUTTON);
        Until(() => !store.GameObject.ActiveSelf);
        Frames(2);
        // 30 diamonds at the start plus 80 from the pack.
        Assert.Equal(110, Player.HardCurrency);
        // A fresh ledger loaded from the folder shows what is on disk, not what the running store
        // has in memory. Empty means the purchase was closed after its credit.
        var ledger = new LocalStoreTransactions(m_dir);
        ledger.Load();
        Assert.Empty(ledger.Unfinished);

        // The next start finds the diamonds and credits nothing again.
        Launch();
        Assert.Equal(110, Player.HardCurrency);
    }

    [Fact]
    public void APurchasePaidJustBeforeTheGameClosedIsCreditedOnceAtTheNextLaunch()
    {
        Record(30);
        Launch();
        OpenShop();
        Press(BaseShopScreenItem.BUY_PREFIX + "gems_pouch");
        Until(() => HeadlessApp.Stands(Store()));
        Press(LocalStoreScreen.BUY_BUTTON);
        // Press runs a single frame, which leaves the store between payment and credit; this check
        // makes sure the app is closed inside that gap.
        Assert.True(Store().IsFinishing);
        // Closed while the store finishes the purchase: paid, not yet credited.
        m_run!.Dispose();
        // Cleared so that the next Launch does not dispose the same run again.
        m_run = null;
        var ledger = new LocalStoreTransactions(m_dir);
        ledger.Load();
        Assert.Single(ledger.Unfinished);

        Launch();
        // The unfinished purchase is handed over at start and gives 350, for 380 in all. The
        // launch after it must still show 380; a second credit would make it 730.
        Assert.Equal(30 + 350, Player.HardCurrency);
        Launch();
        Assert.Equal(30 + 350, Player.HardCurrency);
    }

    [Fact]
    public void APurchaseHandedOverAtTheFirstLaunchSurvivesTheFirstStagesFreshStart()
    {
        // Paid in the store before the player won the first stage, never credited: the next launch starts that stage
        // afresh (the store is cleared) right after the store hands the purchase over.
        var key = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "LocalStore", "test-signing-key.pem"));
        using var signer = System.Security.Cryptography.ECDsa.Create();
        signer.ImportFromPem(key);
        // The product and transaction id signed here must be the same as those in the receipt and
        // the ledger entry below; the id is also what the last check looks up.
        var payload = new ReceiptPayload("quorvath.gems_handful", "local-first-stage", DateTime.UtcNow).ToBytes();
        // This format writes the two signature numbers side by side at a fixed width and not as
        // DER, so whoever verifies it has to expect the same layout.
        var signature = signer.SignData(payload, System.Security.Cryptography.HashAlgorithmName.SHA256,
            System.Security.Cryptography.DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var receipt = new Receipt("LocalStore", "local-first-stage", Convert.ToBase64String(payload), Convert.ToBase64String(signature));
        var ledger = new LocalStoreTransactions(m_dir);
        Assert.True(ledger.Add(new StorePurchase("quorvath.gems_handful", receipt.TransactionID, receipt.ToJson(), Restored: true)));

        // Launch cannot be used here, because it waits for the home scene, and without a saved
        // record the app goes into the first stage.
        m_run = new HeadlessApp(m_dir, "--seed", "3", "--skip-tutorials");
        Until(() => App.World.ActiveScene.Name == GameFlow.GAME_SCENE);
        var fresh = new PlayerData().HardCurrency;
        // Measured from a new PlayerData, so the test holds if the starting diamonds change: the
        // pack adds 80 to whatever they are.
        Assert.Equal(fresh + 80, Player.HardCurrency);
        // Read back from disk: the credit and the mark against crediting it again must both
        // outlive the clearing of the store.
        var saved = SaveManager.Load(PreferenceStore.Open(m_dir).Obscured.GetString(GamePrefs.PLAYER_DATA_PK, ""));
        Assert.Equal(fresh + 80, saved.HardCurrency);
        Assert.True(new GamePrefs(PreferenceStore.Open(m_dir)).IsTransactionCredited("local-first-stage"));
    }

    [Fact]
    public void CancellingTheStoresConfirmationCreditsNothingAndTheButtonWorksAgain()
    {
        Record(30);
        Launch();
        OpenShop();
        Press(BaseShopScreenItem.BUY_PREFIX + "gems_handful");
        Until(() => HeadlessApp.Stands(Store()));
        Press(LocalStoreScreen.CANCEL_BUTTON);
        Until(() => !Store().GameObject.ActiveSelf);
        Assert.Equal(30, Player.HardCurrency);
        // A purchase left open would block the next one; the second press below proves that the
        // confirmation opens again.
        Assert.False(App.Project.Container.Resolve<IAPController>().IsPurchaseOpen);
        Press(BaseShopScreenItem.BUY_PREFIX + "gems_handful");
        Until(() => HeadlessApp.Stands(Store()));
    }

    [Theory]
    [InlineData("coins_pouch", 30, 0, 300, 0)]
    [InlineData("keys_ring", 30, 0, 0, 3)]
    [InlineData("keys_ring", 10, 10, 0, 0)]
    public void CoinAndKeyPacksAreBoughtWithDiamonds(string pack, int diamonds, int diamondsLeft, int coinsGained, int keysGained)
    {
        Record(diamonds);
        Launch();
        OpenShop();
        Press(BaseShopScreenItem.BUY_PREFIX + pack);
        Frames(2);
        var cost = App.Project.Container.Resolve<ShopCatalogue>().ShopProducts.First(p => p.Id == pack).Cost;
        // When something is gained, the expected balance is worked out from the catalogue's cost;
        // diamondsLeft counts only in a row that gains nothing. There, 10 diamonds are too few for
        // keys_ring, so the press goes through but all 10 remain.
        Assert.Equal(coinsGained > 0 || keysGained > 0 ? diamonds - cost : diamondsLeft, Player.HardCurrency);
        Assert.Equal((coinsGained, keysGained), (Player.SoftCurrency, Player.Keys));
        // Saved with the frame that spent them.
        var saved = SaveManager.Load(PreferenceStore.Open(m_dir).Obscured.GetString(GamePrefs.PLAYER_DATA_PK, ""));
        Assert.Equal(Player.HardCurrency, saved.HardCurrency);
    }

    [Fact]
    public void AVideoWatchedToTheEndPaysOnceAndOneClosedEarlyPaysNothing()
    {
        Record(30);
        Launch();
        OpenShop();
        var reward = App.Project.Container.Resolve<GameSettings>().QuantityDiamondsReward;
        var video = HeadlessApp.Screen<RewardedVideoScreen>();

        Press(UIFreeDiamondsButton.BUTTON_NAME);
        Until(() => HeadlessApp.Stands(video));
        // Long enough for the video to be running, but short of its end, so closing it here must
        // pay nothing.
        Frames(60);
        Press(RewardedVideoScreen.CLOSE_BUTTON);
        Until(() => !video.GameObject.ActiveSelf);
        Assert.Equal(30, Player.HardCurrency);

        Press(UIFreeDiamondsButton.BUTTON_NAME);
        // Allows 1800 frames in place of the usual 900, as the video has to play through.
        Until(() => video.RanToTheEnd, 60 * 30);
        // The reward is already paid when the video ends, before DONE is pressed; the last check
        // shows that pressing it does not pay again.
        Assert.Equal(30 + reward, Player.HardCurrency);
        Press(RewardedVideoScreen.DONE_BUTTON);
        Until(() => !video.GameObject.ActiveSelf);
        Frames(10);
        Assert.Equal(30 + reward, Player.HardCurrency);
    }
}
