/*
 * Checks how StorageManager's bag reacts to OnOpenTheDoorSignal, both when the container declares
 * that signal and when it does not. Wallet builds the container and returns the storage with a
 * door signal; the tests then fill the bag with Pebble spells and count them.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Progression;

public class BagAndDoorTests
{
    /// <summary>
    /// Only its presence in the bag matters, so the members do nothing or return fixed values.
    /// </summary>
    private sealed class Pebble : Spell
    {
        public override void Use(GameElement? target) { }
        public override bool IsValidTarget(GameElement? target) => false;
        public override string GetImage() => "";
        public override string GetName() => "pebble";
        public override void PlayAkEvent(bool isValid) { }
    }

    private static (IStorageManager storage, OnOpenTheDoorSignal door) Wallet(bool withDoor)
    {
        _ = new World(1);
        var c = new DiContainer();
        if (withDoor) c.DeclareSignal<OnOpenTheDoorSignal>();
        c.DeclareSignal<OnCurrencySourceSignal>();
        c.DeclareSignal<OnCurrencySinkSignal>();
        c.Bind<IPlayerData>().FromInstance(new PlayerData()).AsSingle();
        c.Bind<GameSettings>().FromInstance(new GameSettings()).AsSingle();
        c.Bind<ICardsManager>().FromInstance(new FakeCardsManager()).AsSingle();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        // The storage is resolved first, so it has been built before a test can fire the door.
        // Without a declared door the returned signal is a new one the container does not know.
        return (c.Resolve<IStorageManager>(), withDoor ? c.Resolve<OnOpenTheDoorSignal>() : new OnOpenTheDoorSignal());
    }

    [Fact]
    public void OpeningADoorEmptiesTheBag()
    {
        var (storage, door) = Wallet(withDoor: true);
        storage.Add(new Pebble());
        storage.Add(new Pebble());
        door.Fire(new OnOpenTheDoorSignal.Args(3, -1));
        Assert.Equal(0, storage.Quantity());
        // The listener is still there after the signal fired, and was added just once.
        Assert.Equal(1, door.ListenerCount);
    }

    [Fact]
    public void AWalletWithoutADoorToHearKeepsItsBag()
    {
        var (storage, _) = Wallet(withDoor: false);
        storage.Add(new Pebble());
        Assert.Equal(1, storage.Quantity());
    }
}
