/*
 * Checks which card DropPolicy picks for a cell by running the policy on a faked board,
 * progression and card bonuses and comparing the drop's text, such as "Enemy(5)". A test fills a
 * DropFixture, calls Start, which builds and initializes the policy, then asks through Drop,
 * Refill or Force, or calls a node's rule or a barrel, chest or loot method directly. Levels,
 * balancing and bonuses are set before Start, while board facts are often changed afterwards to
 * show that the policy reads them at each decision. Random outcomes are checked by share over many
 * draws, or by collecting the set of values seen.
 */
using Quorvath.Board;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Run;

/// <summary>
/// The class holds no state: each case builds its own fixture, so one-time flags such as
/// BossDropped cannot leak between cases. Two habits recur. Three enemies on the board keep the
/// rule for fewer than three enemies from answering first, and a balancing with a single non-zero
/// chance makes a weighted draw recognisable, so a "Coin" under coin-only balancing usually means
/// that no special rule applied.
/// </summary>
public class DropPolicyTests
{
    /// <summary>
    /// Scans the table for the first node of the kind. A missing node throws instead of returning
    /// 0, because a node with weight 0 and an absent node are different results here: REVIVE has
    /// the first, and ENEMY can be left out altogether.
    /// </summary>
    private static float WeightOf(DropPolicy drops, CardType kind)
    {
        foreach (var node in drops.Nodes)
            if (node.Kind == kind) return node.Weight;
        throw new InvalidOperationException($"No {kind} node");
    }

    /// <summary>
    /// Both bounds are inclusive, and a card that never came counts as a share of 0, so it fails
    /// with the readable message and not with a missing key.
    /// </summary>
    private static void Within(Dictionary<string, int> tally, string call, int drops, double low, double high)
    {
        // The cast must come before the division; dividing two ints would give 0 for every share
        // below 1.
        double share = tally.GetValueOrDefault(call) / (double)drops;
        Assert.True(share >= low && share <= high, $"{call} came {share:P1} of the time, expected {low:P0} to {high:P0}");
    }

    // ---- the weighted table ----------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 1f, 20f)]  // no equipment: twice the base
    [InlineData(0.5f, 2f, 30f)] // 2 × 10 + 10 × 0.5 × 2
    [InlineData(-0.5f, 1f, 15f)] // a negative bonus lowers the weight
    public void PotionWeightIsTwiceItsChancePlusTheLuckyBonusWhileCoinsKeepTheirChance(float potionBonus, float lucky, float expectedPotion)
    {
        // The bonus and the lucky factor go in before Start because the weights are read straight
        // afterwards, with no drop in between. The third case gives 2 × 10 + 10 × (-0.5) × 1 = 15.
        var f = new DropFixture();
        f.Cards.Bonuses[CardAttribute.POTION_DROP] = potionBonus;
        f.Settings.m_luckyEffectiveness = lucky;
        f.Start();

        Assert.Equal(expectedPotion, WeightOf(f.Drops, CardType.POTION), 3);
        Assert.Equal(10f, WeightOf(f.Drops, CardType.COIN), 3);
        Assert.Equal(0f, WeightOf(f.Drops, CardType.REVIVE));
        // Compares each neighbouring pair, which proves the table ascends by weight.
        // GetRandomWeightedIndex returns a position in this sorted table.
        for (int i = 1; i < f.Drops.Nodes.Count; i++) Assert.True(f.Drops.Nodes[i - 1].Weight <= f.Drops.Nodes[i].Weight);
    }

    [Fact]
    public void EachWeightUsesItsOwnAttributeAndClass()
    {
        // The base chances are all different, so a weight built from the wrong chance would show
        // up. The harmful factor 2 multiplies enemy and trap, and the non-harmful factor 3
        // multiplies the rest.
        var f = new DropFixture { Balancing = DropFixture.Only(enemy: 5, trap: 4, potion: 3, knife: 2, coin: 6, diamond: 1, shield: 7, barrel: 8) };
        f.Balancing.m_harmfulElements = 2;
        f.Balancing.m_nonHarmfulElements = 3;
        f.Cards.Bonuses[CardAttribute.SHIELD_DROP] = 1f;
        // The coin bonus reaches diamonds only: DIAMOND grows from 2 × 3 to 3 × 3 = 9, while COIN
        // stays at its plain 3 × 6 = 18.
        f.Cards.Bonuses[CardAttribute.COIN_DROP] = 1f;
        f.Start();

        Assert.Equal(10f, WeightOf(f.Drops, CardType.ENEMY));          // 2 × 5
        Assert.Equal(8f, WeightOf(f.Drops, CardType.TRAP));            // 2 × 4
        Assert.Equal(18f, WeightOf(f.Drops, CardType.POTION));         // 2 × (3 × 3)
        Assert.Equal(12f, WeightOf(f.Drops, CardType.SPELL));          // 2 × (3 × 2)
        Assert.Equal(63f, WeightOf(f.Drops, CardType.SHIELD));         // 3 × 21, with its bonus
        Assert.Equal(9f, WeightOf(f.Drops, CardType.DIAMOND));         // 3 × 3: diamonds follow the coin-drop bonus
        Assert.Equal(24f, WeightOf(f.Drops, CardType.BARREL));
        Assert.Equal(18f, WeightOf(f.Drops, CardType.COIN));
    }

    /// <summary>
    /// The limit is inclusive. With TurnsBeforeBoss at 3, a boss 3 turns away removes the node and
    /// one 4 turns away leaves it. Levels 3 and 4 act as challenge stages and level 5 does not, so
    /// there even 0 turns changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)] // a challenge stage with the boss near: no random enemies
    [InlineData(4, 0, false)]
    [InlineData(3, 4, true)]
    [InlineData(5, 0, true)]  // not a challenge stage
    public void TheEnemyNodeStaysOutOfAChallengeStageWhoseBossIsNear(int level, int turnsToBoss, bool hasEnemyNode)
    {
        var f = new DropFixture { Level = level };
        f.Challenge.TurnsBeforeBoss = 3;
        // Set before Start, since the table is inspected without any drop being made.
        f.Progression.Turns = turnsToBoss;
        f.Start();

        bool found = false;
        foreach (var node in f.Drops.Nodes) found |= node.Kind == CardType.ENEMY;
        Assert.Equal(hasEnemyNode, found);
    }

    [Fact]
    public void WeightedDropsFollowTheWeights()
    {
        // Three enemies are enough to avoid the forced enemy and stay below the default cap of 6,
        // so each drop reaches the weighted draw. Potion weighs 2 × 10 = 20 and coin 10.
        var f = new DropFixture(seed: 7).With<EnemyElement>(3).Start();

        var tally = f.Tally(900);

        Within(tally, "Potion", 900, 0.60, 0.73); // 20 of 30
        Within(tally, "Coin", 900, 0.27, 0.40);
        // The two counts must make up all 900 drops, which shows that kinds with weight 0 are not
        // drawn.
        Assert.Equal(900, tally.GetValueOrDefault("Potion") + tally.GetValueOrDefault("Coin"));
    }

    /// <summary>
    /// Covers the draw with no weight to share out: it must still return a valid index, and that
    /// index is 0. Since equal weights give the sort nothing to go by, the check on Nodes[0] also
    /// fixes which kind leads among ties.
    /// </summary>
    [Fact]
    public void WithEveryWeightZeroTheFirstNodeOfTheSortedTableIsTaken()
    {
        var f = new DropFixture(seed: 3) { Balancing = DropFixture.Only() }.With<EnemyElement>(3).Start();

        Assert.Equal(0, f.Drops.GetRandomWeightedIndex());
        Assert.Equal(CardType.REGENERATION, f.Drops.Nodes[0].Kind);
        // Its rule, with no bandage skill, makes a barrel.
        Assert.Equal("Barrel", f.Drop());
        Assert.Equal("Barrel", f.Drop());
    }

    // ---- the balanced choice ---------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0, "Enemy")]
    [InlineData(2, 0, "Enemy")]
    [InlineData(1, 1, "Enemy")] // the boss counts as an enemy
    [InlineData(2, 1, "Potion")]
    [InlineData(3, 0, "Potion")]
    public void WithFewerThanThreeEnemiesOnTheBoardABalancedDropIsAnEnemy(int enemies, int bosses, string expected)
    {
        // Traps are on the board to show that they do not count towards the three enemies, whereas
        // a boss does: 1 enemy and 1 boss make 2, so another enemy comes, and 2 and 1 make 3, so
        // the weights decide.
        var f = new DropFixture { Balancing = DropFixture.Only(potion: 10) }.With<EnemyElement>(enemies).With<BossElement>(bosses).With<TrapElement>(3).Start();
        // Three enemies and three traps add up to 6, the fixture's default cap, and the cap rule
        // would then answer instead of the weights. Raising it after Start works because the cap
        // is looked up when it is needed.
        f.Settings.m_maxEnemyQuantityByLevel = new[] { new[] { 1000f, 20f } };

        Assert.Equal(expected, f.Drop());
    }

    /// <summary>
    /// The expected split is a quarter barrels, a quarter coins and half empty. Only potions have a
    /// base chance, so the coins seen here come from the cap rule and not from the weighted table.
    /// </summary>
    [Fact]
    public void AtTheCapABalancedDropIsABarrelACoinOrEmpty()
    {
        var f = new DropFixture(seed: 11) { Balancing = DropFixture.Only(potion: 10) }.With<EnemyElement>(3).With<TrapElement>(2).Start();
        // Level 10 passes over the row for 5 and takes the row for 20, whose cap is 5. The 3
        // enemies and 2 traps together reach it exactly, so traps count towards the cap.
        f.Settings.m_maxEnemyQuantityByLevel = new[] { new[] { 5f, 9f }, new[] { 20f, 5f } };

        Assert.Equal(5, f.Drops.MaxEnemyQuantiyOnCurrentLevel);
        var tally = f.Tally(800);
        Within(tally, "Barrel", 800, 0.19, 0.31);
        Within(tally, "Coin", 800, 0.19, 0.31);
        Within(tally, "Empty", 800, 0.43, 0.57);
        Assert.Equal(800, tally.GetValueOrDefault("Barrel") + tally.GetValueOrDefault("Coin") + tally.GetValueOrDefault("Empty"));

        // One card below the cap the weights decide again.
        f.Board.List.RemoveAt(f.Board.List.Count - 1);
        // The card removed was the last one added, a trap. Three enemies remain, so the rule for
        // fewer than three stays quiet, and 4 cards are below the cap of 5.
        Assert.Equal("Potion", f.Drop());
    }

    /// <summary>
    /// Rows are read in order and a row's own level is included: level 4 still takes the row for 4,
    /// level 5 moves on to the row for 10. The fraction is cut off, not rounded, so 7.9 gives 7.
    /// </summary>
    [Theory]
    [InlineData(3, 7)]     // the first row whose level reaches the stage level
    [InlineData(4, 7)]
    [InlineData(5, 8)]
    [InlineData(500, 9)]   // beyond every row: the last one
    public void TheCapComesFromTheFirstRowReachingTheLevel(int level, int cap)
    {
        var f = new DropFixture { Level = level };
        f.Settings.m_maxEnemyQuantityByLevel = new[] { new[] { 4f, 7.9f }, new[] { 10f, 8f }, new[] { 20f, 9f } };
        f.Start();

        Assert.Equal(cap, f.Drops.MaxEnemyQuantiyOnCurrentLevel);
    }

    /// <summary>
    /// The empty drop comes before the weighted draw, at 20 in 99 or about 20.2 %. The remaining
    /// drops are all potions, the only kind with a base chance.
    /// </summary>
    [Fact]
    public void OnTheSecondStageOfTheFirstActOneDropInFiveIsEmpty()
    {
        var f = new DropFixture(seed: 5) { Level = 2, Balancing = DropFixture.Only(potion: 10) }.With<EnemyElement>(3);
        // Level goes into the Stage at Start, whereas act and stage are held by the player data.
        // The fixture does not link the two, so a test must set both when they should describe the
        // same place.
        f.Player.CurrentAct = 1;
        f.Player.CurrentStage = 2;
        f.Start();

        var tally = f.Tally(900);
        Within(tally, "Empty", 900, 0.15, 0.26); // 20 of 99
        Assert.Equal(900, tally.GetValueOrDefault("Empty") + tally.GetValueOrDefault("Potion"));
    }

    /// <summary>
    /// Each count is compared with its quantity of 1 using "at most": 1 shield still brings a
    /// shield, 2 do not, and then potions are judged the same way. The 5 potions in the shield
    /// cases keep the potion rule from applying there.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "Shield")] // one shield and a quantity of 1: at most, not below
    [InlineData(0, 5, "Shield")]
    [InlineData(2, 1, "Potion")]
    [InlineData(2, 2, "Coin")]   // neither: the balanced choice goes on
    public void AChallengeStageKeepsShieldsAndThenPotionsComing(int shields, int potions, string expected)
    {
        var f = new DropFixture { Level = 3, Balancing = DropFixture.Only(coin: 10) }
            .With<EnemyElement>(3).With<ShieldElement>(shields).With<PotionElement>(potions);
        f.Challenge.ShieldQuantity = 1;
        f.Challenge.PotionQuantity = 1;
        f.Start();

        Assert.Equal(expected, f.Drop());
    }

    /// <summary>
    /// The board and settings stay the same and only the creation flag changes, so the flag alone
    /// turns the coin into a shield. The policy must therefore read the flag at each drop.
    /// </summary>
    [Fact]
    public void TheChallengeRuleWaitsUntilTheFirstBoardIsLaidOut()
    {
        var f = new DropFixture { Level = 4, Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3).Start();
        f.SetCreatingBoard(true);

        Assert.Equal("Coin", f.Drop());
        f.SetCreatingBoard(false);
        Assert.Equal("Shield", f.Drop());
    }

    /// <summary>
    /// The strength is drawn from 1 up to, but not including, ⌊2 × hit points ÷ 3⌋. At 2 hit points
    /// that bound is ⌊4 ÷ 3⌋ = 1, which would leave an empty range, hence the fixed value of 1 for
    /// such low health.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 1)]  // 2 or fewer hit points: always 1
    [InlineData(3, 1, 1)]  // ⌊6 ÷ 3⌋ = 2: [1, 2)
    [InlineData(10, 1, 5)] // ⌊20 ÷ 3⌋ = 6: [1, 6)
    public void OnAChallengeStageEnemiesBeyondTheQuantityArriveWeakened(int heroHitPoints, int lowest, int highest)
    {
        // Two enemies serve both conditions: fewer than three makes each drop an enemy, and
        // reaching EnemyQuantity, also 2, makes it weakened.
        var f = new DropFixture(seed: 2) { Level = 3 }.With<EnemyElement>(2);
        f.Board.HeroHitPoints = heroHitPoints;
        f.Challenge.EnemyQuantity = 2;
        // A count can never be at most -1, so this switches the shield rule off, and the next line
        // does the same for potions. Otherwise the empty shield and potion counts could be served
        // before any enemy.
        f.Challenge.ShieldQuantity = -1;
        f.Challenge.PotionQuantity = -1;
        f.Start();

        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var call = f.Drop();
            Assert.StartsWith("Enemy(", call);
            // Cuts off the 6 characters of "Enemy(" and the closing bracket: "Enemy(5)" gives 5.
            seen.Add(int.Parse(call[6..^1]));
        }
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
        // With lowest and highest already confirmed, a matching number of distinct values proves
        // that no strength between them is missing.
        Assert.Equal(highest - lowest + 1, seen.Count);
    }

    /// <summary>
    /// Three steps on one board: 1 enemy is below the quantity of 2, so the drop is plain; a second
    /// enemy reaches it, but creation holds the rule back; once creation ends, the drop carries a
    /// strength.
    /// </summary>
    [Fact]
    public void EnemiesAreNotWeakenedBelowTheQuantityNorWhileTheBoardIsLaidOut()
    {
        var f = new DropFixture { Level = 3 }.With<EnemyElement>(1);
        f.Challenge.EnemyQuantity = 2;
        f.Challenge.ShieldQuantity = -1;
        f.Challenge.PotionQuantity = -1;
        f.Start();

        Assert.Equal("Enemy", f.Drop());
        // Cards can be added after Start because the fake board hands the policy the same list
        // that With appends to.
        f.With<EnemyElement>(1);
        f.SetCreatingBoard(true);
        Assert.Equal("Enemy", f.Drop());
        f.SetCreatingBoard(false);
        Assert.StartsWith("Enemy(", f.Drop());
    }

    // ---- the boss and forced cards ---------------------------------------------------------------

    [Theory]
    [InlineData(1, 3, "Boss(9)")]
    [InlineData(1, 6, "Boss(-1)")]
    [InlineData(2, 3, "Boss(-1)")]
    public void TheBossGoalDropsTheBossOnceAndGentlerOnTheThirdStageOfTheFirstAct(int act, int stage, string expected)
    {
        // Player act and stage choose the boss's number while Level stays at 10. Act 1 stage 3 is
        // the one combination that gives 9; a different stage or a different act gives -1.
        var f = new DropFixture().With<EnemyElement>(3);
        f.Player.CurrentAct = act;
        f.Player.CurrentStage = stage;
        f.Progression.DropBossCard = true;
        f.Start();

        Assert.Equal(expected, f.Drop());
        Assert.True(f.Drops.BossDropped);
        // DropBossCard is still true here, so only the policy's own BossDropped flag prevents a
        // second boss.
        Assert.DoesNotContain("Boss", f.Drop());
    }

    /// <summary>
    /// A quantity of -1 means none was given, and the card then prints without a number, except
    /// that a boss prints what it gets. Forcing skips the level limits of the weighted rules: a
    /// trap comes at level 2 and a knife at level 1, where the table's rules would give an enemy
    /// and a barrel.
    /// </summary>
    [Theory]
    [InlineData(CardType.ENEMY, -1, 10, "Enemy")]
    [InlineData(CardType.ENEMY, 1, 10, "Enemy(1)")]
    [InlineData(CardType.POTION, -1, 10, "Potion")]
    [InlineData(CardType.POTION, 3, 10, "Potion(3)")]
    [InlineData(CardType.SHIELD, -1, 1, "Shield")]   // forced shields drop even on the first stage
    [InlineData(CardType.SHIELD, 4, 10, "Shield(4)")]
    [InlineData(CardType.TRAP, -1, 2, "Trap")]
    [InlineData(CardType.SPELL, -1, 1, "Knife")]
    [InlineData(CardType.BARREL, -1, 10, "Barrel")]
    [InlineData(CardType.BOSS, 5, 10, "Boss(5)")]
    [InlineData(CardType.DOOR, -1, 10, "Door")]
    [InlineData(CardType.COIN, 7, 10, "Coin(7)")]
    [InlineData(CardType.COIN, -1, 10, "Coin")]
    [InlineData(CardType.DIAMOND, 2, 10, "Diamond(2)")]
    [InlineData(CardType.KEY, -1, 10, "Key")]
    [InlineData(CardType.GRENADE, -1, 10, "Grenade")]
    [InlineData(CardType.REGENERATION, -1, 10, "Regeneration")]
    [InlineData(CardType.REVIVE, -1, 10, "Revive")]
    [InlineData(CardType.EMPTY, -1, 10, "Empty")]
    [InlineData(CardType.CHEST, -1, 10, "Chest(chest_golden)")]
    public void AForcedCardIsMadeByTheRuleOfItsKindAndThenCleared(CardType type, int quantity, int level, string expected)
    {
        var f = new DropFixture(seed: 4) { Level = level, Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3).Start();
        // The random chest of a later act: only the golden one has a weight.
        f.Chests.m_chests[0].m_dropChance = 1f;
        f.Chests.m_chests[1].m_dropChance = 0f;

        Assert.Equal(expected, f.Force(type, quantity));
        // The second drop shows that the forced card is used once. Coin is the only kind with a
        // base chance, so anything else would mean the request was still pending.
        Assert.Equal("Coin", f.Drop());
    }

    /// <summary>
    /// There is a single pending slot, not a queue, and type and quantity are replaced together. If
    /// the old quantity survived, the result would be "Diamond(5)".
    /// </summary>
    [Fact]
    public void ASecondForcedCardReplacesTheFirstAndItsQuantity()
    {
        var f = new DropFixture().With<EnemyElement>(3).Start();

        f.Drops.SetCardToBeDropped(CardType.COIN, 5);
        f.Drops.SetCardToBeDropped(CardType.DIAMOND, -1);

        Assert.Equal("Diamond", f.Drop());
    }

    /// <summary>
    /// The requested enemy is kept apart from the pending card. It survives the coin drop, is
    /// combined with the forced quantity 2 at the next enemy drop, and is then cleared, so the last
    /// enemy is plain again.
    /// </summary>
    [Fact]
    public void AnEnemyAskedForIsUsedByTheNextEnemyDropOnly()
    {
        var f = new DropFixture().With<EnemyElement>(3).Start();
        var slime = new Enemy { name = "enemy_slime" };

        f.Drops.ForceEnemyDrop(slime);
        Assert.Equal("Coin", f.Force(CardType.COIN, -1)); // not an enemy drop: it waits
        Assert.Equal("Enemy(2, enemy_slime)", f.Force(CardType.ENEMY, 2));
        Assert.Equal("Enemy", f.Force(CardType.ENEMY, -1));
    }

    // ---- the refill's own rows ---------------------------------------------------------------------

    [Theory]
    [InlineData(2, true, 0, 1, "Shield")]
    [InlineData(3, true, 0, 1, "Knife")]
    [InlineData(3, true, 1, 1, "Coin")]  // another cell of the first board: the balance decides
    [InlineData(3, false, 0, 1, "Coin")] // a later refill of that cell: the balance decides
    [InlineData(4, true, 0, 1, "Coin")]
    public void TheFirstBoardIntroducesShieldsAndKnivesOnZeroOne(int level, bool creating, int x, int y, string expected)
    {
        // "Coin" is the answer when no introduction applies. A shield needs level 2, a knife level
        // 3, and both need cell (0, 1) while the board is being created.
        var f = new DropFixture { Level = level, Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3);
        // Levels 3 and 4 are challenge stages: no shields or potions asked for here.
        f.Challenge.ShieldQuantity = -1;
        f.Challenge.PotionQuantity = -1;
        f.Start();
        f.SetCreatingBoard(creating);
        Assert.Equal(expected, f.Refill(x, y));
    }

    /// <summary>
    /// The same level, cell and creation flag give a knife while the tutorial is open, so
    /// completing USE_KNIFE is the only difference that leads to the coin.
    /// </summary>
    [Fact]
    public void TheKnifeIsIntroducedOnlyUntilItsTutorialIsDone()
    {
        var f = new DropFixture { Level = 3, Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3).Start();
        f.Tutorials.CompletTutorial(TutorialType.USE_KNIFE);
        f.SetCreatingBoard(true);
        Assert.Equal("Coin", f.Refill(0, 1));
    }

    /// <summary>
    /// CanDropDoor stays true throughout. The first refill takes the door and sets DoorDropped,
    /// after which refills are empty. A refill that replaces a barrel is exempt, so the pending
    /// potion still appears.
    /// </summary>
    [Fact]
    public void OnceTheDoorMayDropTheNextRefillIsTheDoorAndAfterItOnlyEmptyCellsButBarrelContents()
    {
        var f = new DropFixture { Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3).Start();
        f.Board.CanDropDoor = true;
        Assert.Equal("Door", f.Refill());
        Assert.True(f.Drops.DoorDropped);
        Assert.Equal("Empty", f.Refill());
        f.Drops.SetCardToBeDropped(CardType.POTION, -1); // an opened barrel's content
        Assert.Equal("Potion", f.Refill(replacesBarrel: true));
        Assert.Equal("Coin", f.Drop()); // a card put down on purpose is no refill
    }

    /// <summary>
    /// The door uses up the refill and discards the pending diamond instead of delaying it. With
    /// CanDropDoor false again the next refill is a coin, which also shows that DoorDropped alone
    /// does not keep refills empty.
    /// </summary>
    [Fact]
    public void ADueDoorTakesThePlaceOfAPendingCardWhichIsThenGone()
    {
        var f = new DropFixture { Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3).Start();
        f.Drops.SetCardToBeDropped(CardType.DIAMOND, 4);
        f.Board.CanDropDoor = true;
        Assert.Equal("Door", f.Refill());
        f.Board.CanDropDoor = false;
        Assert.Equal("Coin", f.Refill());
    }

    /// <summary>
    /// A pending kill-all outranks a due door. The coin cannot come from the weights, as only
    /// potions have a base chance, and DoorDropped stays false so that the door is not lost.
    /// </summary>
    [Fact]
    public void TheGrenadesCoinComesFirstAndADueDoorFollowsAtTheNextRefill()
    {
        var f = new DropFixture { Balancing = DropFixture.Only(potion: 10) }.With<EnemyElement>(3).Start();
        f.Board.CanDropDoor = true;
        f.Board.KillAllPending = true;
        Assert.Equal("Coin", f.Refill());
        Assert.False(f.Drops.DoorDropped);
        f.Board.KillAllPending = false;
        Assert.Equal("Door", f.Refill());
    }

    [Fact]
    public void ARowAddedByATutorialStepKeepsRefillsEmptyWhileItStands()
    {
        var f = new DropFixture { Balancing = DropFixture.Only(coin: 10) }.With<EnemyElement>(3).Start();
        var empty = new OnlyEmptyCellsRow();
        // Keep the reference to the pushed row, because Remove takes that same object. While it
        // stands it affects refills only, and the door still goes ahead of it.
        f.Drops.Push(empty);
        Assert.Equal("Empty", f.Refill());
        Assert.Equal("Coin", f.Drop()); // not a refill
        f.Board.CanDropDoor = true;
        Assert.Equal("Door", f.Refill()); // the board's own rows come first
        f.Board.CanDropDoor = false;
        f.Drops.Remove(empty);
        Assert.Equal("Coin", f.Refill());
    }

    // ---- the rule of each kind -------------------------------------------------------------------

    /// <summary>Runs the table's rule of one kind, as a weighted draw would.</summary>
    private static string RunRule(DropFixture f, CardType kind)
    {
        // Calls the rule directly, past the pending card, the refill rows and the balanced choice.
        // The call can still change state: a revive or regeneration rule uses up its one permitted
        // card.
        foreach (var node in f.Drops.Nodes)
            if (node.Kind == kind) return node.Rule().ToString();
        throw new InvalidOperationException($"No {kind} node");
    }

    /// <summary>
    /// The cases sit on both sides of each limit: shields from level 2, knives from 3, traps from
    /// 5. Below it a shield or knife turns into a barrel and a trap into an enemy. Grenade and
    /// revive give an empty cell because no skill bonus is set.
    /// </summary>
    [Theory]
    [InlineData(CardType.SHIELD, 1, false, "Barrel")]
    [InlineData(CardType.SHIELD, 2, false, "Shield")]
    [InlineData(CardType.TRAP, 4, false, "Enemy")]
    [InlineData(CardType.TRAP, 5, false, "Trap")]
    [InlineData(CardType.SPELL, 2, false, "Barrel")]
    [InlineData(CardType.SPELL, 3, false, "Knife")]
    [InlineData(CardType.BARREL, 1, true, "Potion")]  // the first board of the first stage holds no barrel
    [InlineData(CardType.BARREL, 1, false, "Barrel")]
    [InlineData(CardType.BARREL, 2, true, "Barrel")]
    [InlineData(CardType.GRENADE, 10, false, "Empty")]
    [InlineData(CardType.REVIVE, 10, false, "Empty")]
    public void EachKindHasItsOwnRule(CardType kind, int level, bool creatingBoard, string expected)
    {
        var f = new DropFixture { Level = level }.With<EnemyElement>(3).Start();
        f.Drop();
        f.SetCreatingBoard(creatingBoard);

        Assert.Equal(expected, RunRule(f, kind));
    }

    /// <summary>
    /// Completing the tutorial on a draw that yields only a barrel would suppress the knife
    /// introduced on the first board of level 3, so the rule must leave it open.
    /// </summary>
    [Fact]
    public void AKnifeDrawWhereNoKnifeDropsLeavesTheKnifeTutorialForTheStageWhereKnivesCome()
    {
        var f = new DropFixture { Level = 2 }.With<EnemyElement>(3).Start();
        f.Drop();

        Assert.Equal("Barrel", RunRule(f, CardType.SPELL));
        Assert.False(f.Tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE));
    }

    /// <summary>
    /// Revive and regeneration each have a permission that one card uses up and the setter
    /// restores; revive starts closed and regeneration open. When closed, revive falls back to an
    /// empty cell and regeneration to a barrel. Grenades have no such limit, so two in a row are
    /// fine.
    /// </summary>
    [Fact]
    public void TheSkillsGiveOneReviveAndOneBandagePerOpening()
    {
        var f = new DropFixture().With<EnemyElement>(3);
        f.Cards.Bonuses[CardAttribute.REVIVE_DROP] = 1f;
        f.Cards.Bonuses[CardAttribute.BANDAGE_DROP] = 1f;
        f.Cards.Bonuses[CardAttribute.GRENADE_DROP] = 1f;
        f.Start();
        f.Drop();

        Assert.Equal("Empty", RunRule(f, CardType.REVIVE)); // closed until the board opens it
        f.Drops.SetCanDropRevive(true);
        Assert.Equal("Revive", RunRule(f, CardType.REVIVE));
        Assert.Equal("Empty", RunRule(f, CardType.REVIVE));

        Assert.Equal("Regeneration", RunRule(f, CardType.REGENERATION)); // open from the start
        Assert.Equal("Barrel", RunRule(f, CardType.REGENERATION));
        f.Drops.SetCanDropRegeneration(true);
        Assert.Equal("Regeneration", RunRule(f, CardType.REGENERATION));

        Assert.Equal("Grenade", RunRule(f, CardType.GRENADE));
        Assert.Equal("Grenade", RunRule(f, CardType.GRENADE));
    }

    /// <summary>
    /// In act 1 the stage alone settles the chest. The fixture's chances of 0.3 and 0.5 are left in
    /// place, so a random choice could have given either one.
    /// </summary>
    [Theory]
    [InlineData(1, "Chest(chest_silver)")]
    [InlineData(2, "Chest(chest_silver)")]
    [InlineData(3, "Chest(chest_golden)")]
    [InlineData(4, "Chest(chest_silver)")]
    public void TheFirstStagesOfTheFirstActHoldScriptedChests(int stage, string expected)
    {
        var f = new DropFixture().With<EnemyElement>(3);
        f.Player.CurrentAct = 1;
        f.Player.CurrentStage = stage;
        f.Start();

        Assert.Equal(expected, f.Force(CardType.CHEST, -1));
    }

    // ---- barrels and chests ----------------------------------------------------------------------

    [Theory]
    [InlineData(1, 2, "COIN,POTION,ENEMY")]
    [InlineData(2, 2, "COIN,POTION,SHIELD,ENEMY")]
    [InlineData(3, 2, "COIN,POTION,SHIELD,SPELL,ENEMY")]
    [InlineData(3, 6, "COIN,POTION,SHIELD,SPELL")] // the board is full: no enemy
    public void ABarrelHoldsNoShieldOnTheFirstStageNoKnifeBeforeTheThirdAndNoEnemyOnAFullBoard(int level, int enemies, string possible)
    {
        // Six enemies equal the default cap of 6, which makes the last case a full board.
        var f = new DropFixture(seed: 9) { Level = level }.With<EnemyElement>(enemies).Start();

        var seen = new HashSet<CardType>();
        for (int i = 0; i < 300; i++) seen.Add(f.Drops.SelectBarrelDrop());

        var expected = new HashSet<CardType>(possible.Split(',').Select(s => Enum.Parse<CardType>(s)));
        // Comparing whole sets catches both a kind that should not appear and one that never came
        // in 300 draws.
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheRandomChestSkipsShopChestsAndFallsBackToSilver()
    {
        var f = new DropFixture(seed: 13).Start();
        // In a running total the shop chest would own draws from 0.8 to 0.9. It is skipped, and
        // those draws go to silver with the rest of the remainder, giving silver about 0.5 + 0.2 =
        // 0.7.
        f.Chests.m_chests.Add(new Chest { name = "chest_shop", m_chestType = ChestType.SHOP, m_dropChance = 0.1f });

        var tally = new Dictionary<string, int>();
        for (int i = 0; i < 1000; i++)
        {
            var name = f.Drops.GetRandomChest().name;
            tally[name] = tally.GetValueOrDefault(name) + 1;
        }

        Assert.False(tally.ContainsKey("chest_shop"));
        Within(tally, "chest_golden", 1000, 0.25, 0.35); // a draw up to 0.3
        Within(tally, "chest_silver", 1000, 0.65, 0.75); // up to 0.8, and the rest as the fallback
    }

    [Fact]
    public void ChestCurrencyFollowsTheSettingsChances()
    {
        var f = new DropFixture(seed: 17).Start();
        // The chances are percentages: 20 for diamonds, 30 for keys, and coins take the remaining
        // 50. They are changed after Start, so they are read at each draw.
        f.Settings.m_chestDiamondChance = 20f;
        f.Settings.m_chestKeysChance = 30f;

        var tally = new Dictionary<string, int>();
        for (int i = 0; i < 1000; i++)
        {
            var kind = f.Drops.SelectChestDrop().ToString();
            tally[kind] = tally.GetValueOrDefault(kind) + 1;
        }

        Within(tally, "DIAMOND", 1000, 0.16, 0.24);
        Within(tally, "KEY", 1000, 0.25, 0.35);
        Within(tally, "COIN", 1000, 0.45, 0.55);
    }

    [Fact]
    public void AChestCardIsOneCardOfTheDrawnRarityInOneToSevenCopies()
    {
        var f = new DropFixture(seed: 19);
        // The only rarity row has a chance of 0 and must still be chosen, so the common card never
        // appears. The balancing has to be in place before Start, which passes it to the Stage.
        f.Balancing.m_cardsBalancing = new CardsBalancing
        {
            m_cardRarityDropChance = new[] { new CardRarityDropChance { Rarity = CardRarity.RARE, Chance = 0 } },
        };
        f.Cards.Catalogue.Add(FakeCardsManager.Card("helmet_common", CardRarity.COMMON));
        f.Cards.Catalogue.Add(FakeCardsManager.Card("boots_rare", CardRarity.RARE));
        f.Start();

        var counts = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var drop = f.Drops.SelectChestDropCard();
            Assert.Equal("boots_rare", drop.CardKey);
            counts.Add(drop.Quantity);
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4, 5, 6, 7 }, counts);
    }

    private static DropFixture LootFixture(int seed, int minVariety, int maxVariety, params Card[] cards)
    {
        var f = new DropFixture(seed);
        f.Cards.Catalogue.AddRange(cards);
        // Index 1 is the silver chest, the type SilverLoot asks for; the golden one gets no
        // variety rows. Each rarity receives a row, so one is there even when the loot falls back
        // to a lower rarity.
        foreach (var rarity in Enum.GetValues<CardRarity>())
            f.Chests.m_chests[1].m_chanceAndQuantityByRarities.Add(new ChanceAndQuantityByRarity { Rarity = rarity, MinVariety = minVariety, MaxVariety = maxVariety });
        return f.Start();
    }

    private static Loot SilverLoot(CardRarity rarity, int count) => new()
    {
        ChestType = ChestType.SILVER,
        CardsRarityQuantity = new Dictionary<CardRarity, int> { [rarity] = count },
    };

    /// <summary>
    /// The forced copy is added on top of the 3 from the loot, so the total is 4 in both cases: 3 +
    /// 1 on the same card, or 3 helmets and 1 armor that is not even in the catalogue.
    /// </summary>
    [Theory]
    [InlineData("helmet_a", 4)] // already drawn: one more copy
    [InlineData("armor_z", 1)]  // not among the cards: its one copy
    public void LootCardsGetExactlyOneMoreCopyOfTheForcedCard(string forced, int forcedCopies)
    {
        var f = LootFixture(1, 1, 1, FakeCardsManager.Card("helmet_a", CardRarity.COMMON));

        var cards = f.Drops.GetCardsByLoot(SilverLoot(CardRarity.COMMON, 3), forced);

        Assert.Equal(forcedCopies, cards[forced]);
        Assert.Equal(4, cards.Values.Sum());
    }

    /// <summary>
    /// Minimum and maximum are equal, which fixes the variety, and 5 is limited to the 3 cards
    /// available. An exact distinct count means each chosen card gets at least one of the 30
    /// copies; 20 seeds test this over different spreads.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 3)] // more variety than cards: all of them
    public void LootCopiesAreSpreadOverAsManyDistinctCardsAsTheVarietyDraw(int minVariety, int maxVariety, int distinct)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var f = LootFixture(seed, minVariety, maxVariety,
                FakeCardsManager.Card("a", CardRarity.UNCOMMON), FakeCardsManager.Card("b", CardRarity.UNCOMMON), FakeCardsManager.Card("c", CardRarity.UNCOMMON));

            var cards = f.Drops.GetCardsByLoot(SilverLoot(CardRarity.UNCOMMON, 30), null);

            Assert.Equal(30, cards.Values.Sum());
            Assert.Equal(distinct, cards.Count);
        }
    }

    /// <summary>
    /// The search goes down one rarity at a time and stops at the first with cards: EPIC has none,
    /// so RARE supplies both copies and COMMON is not reached.
    /// </summary>
    [Fact]
    public void LootOfARarityNobodyHasFallsToTheNextLowerOne()
    {
        var f = LootFixture(3, 1, 1, FakeCardsManager.Card("common_a", CardRarity.COMMON), FakeCardsManager.Card("rare_b", CardRarity.RARE));

        var cards = f.Drops.GetCardsByLoot(SilverLoot(CardRarity.EPIC, 2), "");

        Assert.Equal(new Dictionary<string, int> { ["rare_b"] = 2 }, cards);
    }

    /// <summary>
    /// With an empty catalogue the 3 loot copies are dropped without an error, and the forced card
    /// is still granted once.
    /// </summary>
    [Fact]
    public void LootWithoutAnyCardToGiveGivesOnlyTheForcedOne()
    {
        var f = LootFixture(3, 1, 1);

        var cards = f.Drops.GetCardsByLoot(SilverLoot(CardRarity.COMMON, 3), "helmet_a");

        Assert.Equal(new Dictionary<string, int> { ["helmet_a"] = 1 }, cards);
    }
}
