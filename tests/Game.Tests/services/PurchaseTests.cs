/*
 * Each purchase test opens a PurchaseFixture through Start on one temporary directory; calling
 * Start again disposes the fixture and opens another there, which plays a restart with only what
 * reached the disk. Tests compare the player's record, the ledger of credited purchase ids and the
 * store's file of unfinished purchases, because a purchase must be in a consistent state across
 * all three at each step. ReceiptValidatorTests then runs the receipt check without a store or
 * wallet, over good and damaged receipts and unreadable key settings.
 */
using System.Text;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>
/// Purchases end to end below the screens: the purchase controller over the local store (its records in a data
/// directory that outlives each "start"), the real receipt check, the real save and wallet. A purchase is credited
/// once, from a receipt the store's key signed, and the store forgets it only once the credit is on the disk.
/// </summary>
public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a directory of its own.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-purchases-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by all starts of a test, so a receipt signed in one start still verifies in the next.
    /// </summary>
    private readonly TestKeys m_keys = new();
    /// <summary>
    /// Holds at most one fixture, the current one, since Start empties it before adding.
    /// </summary>
    private readonly List<PurchaseFixture> m_starts = new();

    public void Dispose()
    {
        // The fixture is released before its directory is deleted.
        foreach (var start in m_starts) start.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// With no gameKey the game checks with the public half of m_keys. A test passes another key,
    /// screen, catalogue or store wrapper to break one link and leaves the rest real.
    /// </summary>
    private PurchaseFixture Start(Func<string>? gameKey = null, ScriptedStoreUi? ui = null, string catalogue = PurchaseFixture.CATALOGUE,
        Func<LocalStore, IStore>? wrap = null)
    {
        // The earlier run must end before the new one opens the same files. Clearing the list
        // keeps it from being disposed again at the end.
        foreach (var earlier in m_starts) earlier.Dispose();
        m_starts.Clear();
        var start = new PurchaseFixture(m_dir, m_keys, gameKey, catalogue, ui, wrap);
        m_starts.Add(start);
        return start;
    }

    /// <summary>
    /// Taken from a fresh record, so the expectations hold if the starting amount changes.
    /// </summary>
    private static readonly int s_startDiamonds = new PlayerData().HardCurrency;

    [Fact]
    public void ABoughtPackIsCreditedOnceInTheSameSaveAsItsLedgerEntryAndOnlyThenTheStoreForgetsIt()
    {
        var app = Start();
        // The scripted screen buys at once and the catalogue has no finishing delay, so the answer
        // is already there when Buy returns.
        var answers = app.Buy("gems");

        Assert.Equal(new[] { true }, answers);
        Assert.Equal(s_startDiamonds + 80, app.Record.HardCurrency);
        var bought = Assert.Single(app.Bought);
        // The catalogue also has a EUR price; the fixture's US locale selects the dollar one.
        Assert.Equal(("gems", "$1.99", 1.99m, "USD", IAPController.SHOP_CART), (bought.IapProduct.Id, bought.Product.LocalizedPrice, bought.Product.Price,
            bought.Product.IsoCurrencyCode, bought.Cart));
        Assert.True(app.Prefs.IsTransactionCredited(bought.Product.TransactionId));
        Assert.Empty(app.StoreUnfinished());
        // Both reached the disk: a restart finds the diamonds and the purchase id together.
        var (record, prefs) = app.OnDisk();
        Assert.Equal(s_startDiamonds + 80, record.HardCurrency);
        Assert.True(prefs.IsTransactionCredited(bought.Product.TransactionId));
        Assert.False(app.Controller.IsPurchaseOpen);
    }

    [Theory]
    [InlineData("gems", IAPProductCategory.HARD_CURRENCY_PACK, 80)]
    [InlineData("offer", IAPProductCategory.KEY_CURRENCY_PACK, 12)]
    [InlineData("coins", IAPProductCategory.SOFT_CURRENCY_PACK, 500)]
    public void EveryPackGrantsItsQuantityOfItsCategorySpecialOffersToo(string id, IAPProductCategory category, int quantity)
    {
        var app = Start();
        var before = new PlayerData();
        Assert.Equal(new[] { true }, app.Buy(id));
        // Compares all three currencies, so a pack that credits the right one and also touches
        // another fails.
        var gained = (app.Record.HardCurrency - before.HardCurrency, app.Record.SoftCurrency - before.SoftCurrency, app.Record.Keys - before.Keys);
        Assert.Equal(category switch
        {
            IAPProductCategory.HARD_CURRENCY_PACK => (quantity, 0, 0),
            IAPProductCategory.SOFT_CURRENCY_PACK => (0, quantity, 0),
            _ => (0, 0, quantity),
        }, gained);
    }

    [Fact]
    public void APurchasePaidJustBeforeTheGameClosedIsCreditedAtTheNextStartOnce()
    {
        // The store takes the payment, records it, and the game closes before the store hands it over.
        var ui = new ScriptedStoreUi();
        // Five seconds of finishing with no tick in between keep the purchase paid but not handed
        // over. If the catalogue text stops matching, the Replace changes nothing and the empty
        // answers check below fails.
        var first = Start(ui: ui, catalogue: PurchaseFixture.CATALOGUE.Replace("\"finishingSeconds\": 0", "\"finishingSeconds\": 5"));
        var answers = first.Buy("gems");
        Assert.True(ui.Finishing);
        Assert.Empty(answers);
        // The store recorded the payment before handing it over, which is what lets the next start
        // recover it.
        Assert.Single(first.StoreUnfinished());
        Assert.Equal(s_startDiamonds, first.Record.HardCurrency);

        // The credit arrives while the container starts. The fixture listens for bought products
        // before that, so Bought sees it too.
        var second = Start();
        Assert.Equal(s_startDiamonds + 80, second.Record.HardCurrency);
        Assert.Equal(IAPController.RESTORED_CART, Assert.Single(second.Bought).Cart);
        Assert.Empty(second.StoreUnfinished());

        // Shows that the recovery itself was finished: nothing is left to hand over.
        var third = Start();
        Assert.Equal(s_startDiamonds + 80, third.Record.HardCurrency);
        Assert.Empty(third.Bought);
    }

    [Fact]
    public void APurchaseCreditedButNeverToldCompleteIsNotCreditedAgainWhenTheStoreHandsItOverAgain()
    {
        // The credit is saved, then the game closes before the store hears "complete".
        var first = Start(wrap: store => new StoreLosingFinishes(store));
        Assert.Equal(new[] { true }, first.Buy("gems"));
        // The wrapper swallows the completion, so the purchase is credited and still listed as
        // unfinished.
        Assert.Single(first.StoreUnfinished());

        // The plain store hands the purchase over again. Its id is in the ledger, so there is no
        // second credit and no signal, yet the store is told to forget it.
        var second = Start();
        Assert.Equal(s_startDiamonds + 80, second.Record.HardCurrency);
        Assert.Empty(second.Bought);
        Assert.Empty(second.StoreUnfinished());
    }

    [Fact]
    public void AValidatorErrorLeavesThePurchaseWithTheStoreAndTheNextStartCreditsIt()
    {
        var first = Start(gameKey: () => "");
        Assert.Equal(new[] { false }, first.Buy("gems"));
        Assert.Equal(s_startDiamonds, first.Record.HardCurrency);
        // An error in the check says nothing about the receipt, so the paid purchase must stay. A
        // receipt found invalid is dropped instead, as the forged ones below are.
        Assert.Single(first.StoreUnfinished());
        Assert.False(first.Controller.IsPurchaseOpen);

        // Still broken at the next start: still kept.
        var second = Start(gameKey: () => "not a key");
        Assert.Equal(s_startDiamonds, second.Record.HardCurrency);
        Assert.Single(second.StoreUnfinished());

        var third = Start();
        Assert.Equal(s_startDiamonds + 80, third.Record.HardCurrency);
        Assert.Empty(third.StoreUnfinished());
    }

    [Fact]
    public void AGamePublicKeySettingHoldingAPrivateKeyIsRefusedNotUsed()
    {
        // A private key would verify signatures too, since it contains the public half, so only a
        // deliberate refusal makes this purchase fail.
        var app = Start(gameKey: () => m_keys.PrivatePem);
        Assert.Equal(new[] { false }, app.Buy("gems"));
        Assert.Equal(s_startDiamonds, app.Record.HardCurrency);
        Assert.Single(app.StoreUnfinished());
    }

    [Fact]
    public void ForgedAlteredAndReplayedReceiptsCreditNothing()
    {
        var forger = new TestKeys();
        var honest = m_keys.Sign("store.gems", "local-honest");
        var altered = m_keys.Sign("store.gems", "local-altered");
        // The product inside the payload is renamed to match the one it is planted under, so only
        // the old signature gives it away.
        var alteredPayload = Encoding.UTF8.GetString(Convert.FromBase64String(altered.Payload)).Replace("store.gems", "store.offer");
        // A paid purchase credited in an earlier start, its very receipt kept and handed over again.
        CapturingStore? capture = null;
        // The lambda runs inside the fixture's constructor, so capture is set once Start returns.
        var first = Start(wrap: store => capture = new CapturingStore(store));
        Assert.Equal(new[] { true }, first.Buy("gems"));
        var replayed = Receipt.Parse(capture!.Receipts.Single())!;

        // Four cases: a foreign key, a payload changed after signing, an outer id that differs
        // from the signed one, and a genuine receipt already credited. The running game does not
        // handle them; the next Start does.
        PurchaseFixture.Plant(m_dir, "store.gems", forger.Sign("store.gems", "local-forged"));
        PurchaseFixture.Plant(m_dir, "store.offer", altered with { Payload = Convert.ToBase64String(Encoding.UTF8.GetBytes(alteredPayload)) });
        PurchaseFixture.Plant(m_dir, "store.offer", honest with { TransactionID = "local-other" });
        PurchaseFixture.Plant(m_dir, "store.gems", replayed);

        var second = Start();
        // The 80 diamonds are from the first start alone; a credited replay would make it 160.
        Assert.Equal(s_startDiamonds + 80, second.Record.HardCurrency);
        // Either planted offer would have added 12 keys.
        Assert.Equal(new PlayerData().Keys, second.Record.Keys);
        Assert.Empty(second.Bought);
        // None is a purchase to keep: the store forgets them all.
        Assert.Empty(second.StoreUnfinished());
    }

    [Fact]
    public void ASecondPurchaseWhileOneIsOpenIsRefusedAndTheFirstKeepsItsCallback()
    {
        // WAIT calls neither callback, so the purchase stays open until the test answers.
        var ui = new ScriptedStoreUi { Next = ScriptedStoreUi.Answer.WAIT };
        var app = Start(ui: ui);
        var first = app.Buy("gems");
        Assert.True(app.Controller.IsPurchaseOpen);
        var second = app.Buy("offer");
        Assert.Equal(new[] { false }, second);
        // The second purchase was turned away before the store asked for confirmation.
        Assert.Single(ui.Offers);

        // Runs the callback of the last confirmation shown, which is still the first purchase's.
        ui.Buy();
        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(s_startDiamonds + 80, app.Record.HardCurrency);
        Assert.Equal(new PlayerData().Keys, app.Record.Keys);
        // Free again once the first has ended.
        ui.Next = ScriptedStoreUi.Answer.BUY;
        Assert.Equal(new[] { true }, app.Buy("offer"));
    }

    [Fact]
    public void ACancelledOrVanishedConfirmationCreditsNothingAndFreesTheController()
    {
        var ui = new ScriptedStoreUi { Next = ScriptedStoreUi.Answer.CANCEL };
        var app = Start(ui: ui);
        Assert.Equal(new[] { false }, app.Buy("gems"));

        ui.Next = ScriptedStoreUi.Answer.WAIT;
        var answers = app.Buy("gems");
        // Vanish only marks the screen as closed and calls nothing back, so the tick that follows
        // is what ends the purchase with a false answer.
        ui.Vanish();
        app.Container.Tick();
        Assert.Equal(new[] { false }, answers);
        Assert.False(app.Controller.IsPurchaseOpen);
        Assert.Equal(s_startDiamonds, app.Record.HardCurrency);
        Assert.Empty(app.StoreUnfinished());
    }

    [Fact]
    public void UnknownAndDisabledPacksAreRefusedAndAPaidPackThisVersionDoesNotSellStaysWithTheStore()
    {
        var app = Start();
        // Known to both catalogues but disabled in the game's; the next id is in neither.
        Assert.Equal(new[] { false }, app.Buy("retired"));
        Assert.Equal(new[] { false }, app.Buy("nothing"));
        Assert.Empty(app.Ui.Offers);
        // The store does list a price for it, but a pack that is not for sale must not show one.
        Assert.Equal(IAPController.NO_PRICE, app.Controller.GetPrice("retired"));
        Assert.Equal("$1.99", app.Controller.GetPrice("gems"));

        // Signed by the store, for a product the game no longer sells: paid, so kept for a version that does.
        PurchaseFixture.Plant(m_dir, "store.retired", m_keys.Sign("store.retired", "local-retired"));
        var next = Start();
        Assert.Equal(s_startDiamonds, next.Record.HardCurrency);
        // Unlike a forged receipt, this one is genuine, so the store must not be told to forget
        // it.
        Assert.Single(next.StoreUnfinished());
    }

    [Fact]
    public void ACreditTheDiskRefusedIsToldCompleteOnlyOnceASaveGoesThrough()
    {
        var app = Start();
        // A directory where the store's fresh file goes: the save cannot be written.
        var blocker = Path.Combine(m_dir, "prefs", Engine.Prefs.PreferenceStore.FILE_NAME + ".tmp");
        // A file cannot be created where a directory of that name stands, so saving fails until it
        // is removed.
        Directory.CreateDirectory(blocker);
        // The player still gets the diamonds and a true answer; only the message to the store is
        // held back.
        Assert.Equal(new[] { true }, app.Buy("gems"));
        Assert.Single(app.StoreUnfinished());
        // A tick without a successful save in between must not release the purchase.
        app.Container.Tick();
        Assert.Single(app.StoreUnfinished());

        Directory.Delete(blocker);
        // Saving alone does not tell the store; the next tick does.
        Assert.True(app.Prefs.Save());
        app.Container.Tick();
        Assert.Empty(app.StoreUnfinished());
        Assert.Equal(s_startDiamonds + 80, app.OnDisk().record.HardCurrency);
    }

    [Fact]
    public void TheLedgerOutlivesStartingOver()
    {
        var app = Start();
        Assert.Equal(new[] { true }, app.Buy("gems"));
        var id = app.Bought.Single().Product.TransactionId;
        // Clearing the preferences must spare the ledger, or a purchase handed over again
        // afterwards would be credited twice.
        app.Prefs.ClearAll();
        Assert.True(app.Prefs.IsTransactionCredited(id));
    }
}

/// <summary>The receipt check alone, over receipts made good and bad in every way that matters.</summary>
public sealed class ReceiptValidatorTests
{
    /// <summary>
    /// Static because the receipt cases are built in a static method, and the validator must hold
    /// the public half of the same key.
    /// </summary>
    private static readonly TestKeys s_store = new();
    private static readonly TestKeys s_other = new();

    /// <summary>
    /// Most rows take the good receipt and change one field, so each failure has a single cause.
    /// </summary>
    public static IEnumerable<object[]> Receipts()
    {
        var good = s_store.Sign("store.gems", "local-1");
        // Encodes the altered JSON as proper base64, so the row tests the signature and not the
        // decoding.
        string Payload(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        yield return new object[] { "signed by the store", good.ToJson(), ReceiptStatus.VALID };
        yield return new object[] { "signed by another key", s_other.Sign("store.gems", "local-1").ToJson(), ReceiptStatus.INVALID };
        yield return new object[] { "payload altered after signing", (good with { Payload = Payload(Encoding.UTF8.GetString(Convert.FromBase64String(good.Payload)).Replace("local-1", "local-2")) }).ToJson(), ReceiptStatus.INVALID };
        // A real signature by the right key, but made over a payload with a different purchase id.
        yield return new object[] { "another receipt's signature", (good with { Signature = s_store.Sign("store.gems", "local-9").Signature }).ToJson(), ReceiptStatus.INVALID };
        yield return new object[] { "outer purchase id changed", (good with { TransactionID = "local-2" }).ToJson(), ReceiptStatus.INVALID };
        // Correctly signed; it fails only because the test reports store.gems as the product.
        yield return new object[] { "for another product", s_store.Sign("store.offer", "local-1").ToJson(), ReceiptStatus.INVALID };
        yield return new object[] { "empty purchase id", (good with { TransactionID = "" }).ToJson(), ReceiptStatus.INVALID };
        yield return new object[] { "signature not base64", (good with { Signature = "%%%" }).ToJson(), ReceiptStatus.INVALID };
        // Twenty base64 characters still decode, but to 15 bytes, where a P-256 signature in this
        // format has 64.
        yield return new object[] { "signature cut short", (good with { Signature = good.Signature[..20] }).ToJson(), ReceiptStatus.INVALID };
        yield return new object[] { "no signature", (good with { Signature = "" }).ToJson(), ReceiptStatus.INVALID };
        yield return new object[] { "not JSON", "{receipt", ReceiptStatus.INVALID };
        yield return new object[] { "empty", "", ReceiptStatus.INVALID };
    }

    [Theory]
    [MemberData(nameof(Receipts))]
    public void OnlyAReceiptTheStoresKeySignedForTheReportedProductIsValid(string what, string receipt, ReceiptStatus expected)
    {
        using var validator = new ReceiptValidator(() => s_store.PublicPem);
        var check = validator.Validate(receipt, "store.gems");
        // The message names the row and the validator's reason, since all rows share this one
        // assertion.
        Assert.True(expected == check.Status, $"{what}: {check.Status} ({check.Message})");
        // The payload is read only for a valid receipt.
        if (expected == ReceiptStatus.VALID) Assert.Equal(("store.gems", "local-1"), (check.Payload!.ProductId, check.Payload.TransactionId));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-----BEGIN PUBLIC KEY-----\nAAAA\n-----END PUBLIC KEY-----")]
    [InlineData("just text")]
    public void AStoreKeySettingThatCannotBeReadMakesEveryCheckAnErrorNeverAPass(string setting)
    {
        using var validator = new ReceiptValidator(() => setting);
        // The receipt is genuine, so the key setting alone is to blame. ERROR instead of INVALID
        // matters to the purchase flow, which keeps the purchase on the first and drops it on the
        // second.
        Assert.Equal(ReceiptStatus.ERROR, validator.Validate(s_store.Sign("store.gems", "local-1").ToJson(), "store.gems").Status);
    }
}
