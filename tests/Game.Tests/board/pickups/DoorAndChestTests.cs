/*
 * Covers the two cards that lead out of the normal flow, the door and the chest, and what a tap on
 * different cards asks of the board. The cards announce themselves through signals, so a test
 * attaches its listener first, then constructs and visits the card, and finally compares what was
 * heard with the fixture's player record, audio lists and social reports. What follows a signal,
 * such as opening the chest, is not played out here.
 */
using Quorvath.Board;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Board.Pickups;

public class DoorAndChestTests
{
    [Fact]
    public void TheDoorWinsTheStageRemembersItAndReportsItToTheLeaderboard()
    {
        var f = new PickupFixture();
        // Bound before the door is made, because Make injects the card and the id has to be in the
        // container by then.
        f.Container.Bind<string>().WithId(DoorElement.LEADERBOARD_ID_BINDING).FromInstance("TEST_BOARD").AsSingle();
        f.Progression.FakeStage.Level = 7;
        var won = new List<OnOpenTheDoorSignal.Args>();
        f.Signal<OnOpenTheDoorSignal>().Listen(won.Add);
        var door = f.Make<DoorElement>();
        door.m_soundEventGet = "door";
        door.Constructor(new Door());

        door.Visit(f.Hero);

        // The level set above, 7, must arrive in three places: the signal, the player record and
        // the leaderboard, where it is a long.
        Assert.Equal(new OnOpenTheDoorSignal.Args(7, -1), Assert.Single(won));
        Assert.Equal(7, f.PlayerData.LastStagePlayed);
        Assert.Equal((7L, "TEST_BOARD"), Assert.Single(f.Social.Reports));
        Assert.Equal(new[] { "door" }, f.Audio.Posted);
    }

    [Fact]
    public void WithoutALeaderboardTheStageIsStillWon()
    {
        var f = new PickupFixture();
        f.Container.Bind<string>().WithId(DoorElement.LEADERBOARD_ID_BINDING).FromInstance("").AsSingle();
        int won = 0;
        f.Signal<OnOpenTheDoorSignal>().Listen(_ => won++);
        var door = f.Make<DoorElement>();
        door.Constructor(new Door());

        door.Visit(f.Hero);

        Assert.Empty(f.Social.Reports);
        Assert.Equal(1, won);
        // The stage level is left at the fake's default here, which this expects to be 1.
        Assert.Equal(1, f.PlayerData.LastStagePlayed);
    }

    /// <summary>
    /// Act and stage must both match. The second and third rows each change just one of the two
    /// numbers from the friend's row, so a check on either alone would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, false)]
    public void OnTheThirdStageAFriendWaitsBehindTheDoor(int act, int stage, bool friend)
    {
        var f = new PickupFixture();
        f.PlayerData.CurrentAct = act;
        f.PlayerData.CurrentStage = stage;
        var door = f.Make<DoorElement>();
        // The door needs a picture before Constructor runs: in the rows without a friend the test
        // demands that this very path is still there afterwards.
        var templateSprite = door.SpriteRenderer!.Sprite = f.World.Resources!.LoadSprite("GamePieces/door/door");

        door.Constructor(new Door());

        Assert.Equal(friend ? DoorElement.FRIEND_SPRITE_PATH : templateSprite!.Path, door.SpriteRenderer.Sprite!.Path);
    }

    [Fact]
    public void AChestLandsWithItsSoundsAndAVisitAsksToOpenIt()
    {
        var f = new PickupFixture();
        var tried = new List<ChestElement>();
        f.Signal<OnTryOpenChestSignal>().Listen(a => tried.Add(a.Chest));
        var data = new Chest { m_closedImage = "Chests/silver_closed", m_soundEventDropChest = "drop", m_soundEventDropLoop = "loop" };
        var chest = f.Make<ChestElement>();
        chest.m_soundEventClick = "click";

        chest.Constructor(data);

        Assert.Same(data, chest.Chest);
        Assert.Equal("Chests/silver_closed", chest.SpriteRenderer!.Sprite!.Path);
        // The order counts: the landing sound comes first, then the loop, which plays on until a
        // visit stops it.
        Assert.Equal(new[] { "drop", "loop" }, f.Audio.Posted);

        chest.Visit(f.Hero);

        // Posted keeps growing over the card's life, so the first two entries are still those from
        // construction and only "click" belongs to the visit.
        Assert.Equal(new[] { "drop", "loop", "click" }, f.Audio.Posted);
        Assert.Equal(new[] { "loop" }, f.Audio.Stopped);
        Assert.Same(chest, Assert.Single(tried));
    }

    public enum Card { BARREL, CHEST, GRENADE, POTION }

    [Theory]
    // Barrels and chests open where they stand; the grenade and every other card move the hero.
    // Only the ordinary cards play the click effect.
    [InlineData(Card.BARREL, false, false)]
    [InlineData(Card.CHEST, false, false)]
    [InlineData(Card.GRENADE, true, false)]
    [InlineData(Card.POTION, true, true)]
    public void ATapAsksTheBoardToMoveTheHeroOrNot(Card kind, bool moveCards, bool clickEffect)
    {
        var f = new PickupFixture();
        GameElement card = kind switch
        {
            Card.BARREL => f.Make<BarrelElement>(),
            Card.CHEST => f.Make<ChestElement>(),
            Card.GRENADE => f.Make<GrenadeElement>(),
            _ => f.Make<PotionElement>(),
        };

        // The cards are injected but Constructor was never called, so a tap may not depend on the
        // card's data.
        card.OnTapped();

        var click = Assert.Single(f.Clicks);
        Assert.Same(card, click.Card);
        Assert.Equal(moveCards, click.MoveCards);
        // Other effects may be recorded as well; only the presence of this one is compared.
        Assert.Equal(clickEffect, f.Effects.Contains("OnPointerClick"));
    }
}
