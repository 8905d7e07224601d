/*
 * Drives tutorial steps through a nested helper, Lesson, which wires a BoardFixture, the screens,
 * the pointing hand and a TutorialManager around one tutorial asset. A test builds a Lesson, adds
 * further steps and lays out cards with Put, then calls Begin; the layout comes first wherever a
 * step looks at the board as it starts. Moves, taps and signals then push the step on, while
 * Settle and Step let the board and the screens catch up before the checks. Log lines of warning
 * level or above gather in m_warnings for the whole test, so a test can also check how a lesson
 * gave up.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;
using Quorvath.Tutorial;
using static Quorvath.Board.CardBoardManager;
using TutorialAsset = Quorvath.Tutorial.Tutorial;

namespace Quorvath.Game.Tests.Tutorials;

/// <summary>
/// The board's lessons on a real board: what each one steers, when each one is done, and the faults they must not
/// make (a lesson that takes the door, the boss or a chest off the board, one that waits for ever for what is not
/// there, a conversation with no lines that never ends).
/// </summary>
public sealed class BoardStepTests : IDisposable
{
    /// <summary>A board (4 × 4 unless on the first stage) with the dialog and balloon screens and the hand, and one lesson's tutorial.</summary>
    private sealed class Lesson
    {
        /// <summary>
        /// The order matters: the manager exists before the fixture that receives it, the asset
        /// gets its type and step before the manager is injected, and the scene is attached only
        /// once the board has started. Nothing teaches yet after this; Begin does that.
        /// </summary>
        public Lesson(TutorialStep step, int act = 2, int stage = 1, Action<DiContainer>? configure = null, TutorialType type = TutorialType.DYING,
            Action<ScriptedDropManager>? fill = null)
        {
            Step = step;
            Tutorials = new TutorialManager();
            var cards = new FakeCardsManager();
            // Two common cards of different categories are on offer, so the chest test's count of
            // armor_common tells the armour from the helmet.
            cards.Catalogue.Add(FakeCardsManager.Card("helmet_common", CardRarity.COMMON, CardCategory.HELMET));
            cards.Catalogue.Add(FakeCardsManager.Card("armor_common", CardRarity.COMMON, CardCategory.ARMOR));
            // This callback sets Pointer besides making the bindings, so Pointer stays null until
            // the fixture has called it.
            Fixture = new BoardFixture(act: act, stage: stage, cards: cards, tutorials: Tutorials, configure: c =>
            {
                var root = ScreenRoot.Create();
                DialogScreen.Build(root.Screens);
                BalloonScreen.Build(root.Screens, null);
                // Comes after both screens are built under the root, so that they are among the
                // objects injected.
                c.InjectGameObject(root.Canvas.GameObject);
                var screens = root.Finish();
                // One instance answers for all three types, so the steps and the board work on the
                // same stack of screens.
                c.Bind(typeof(ScreenManager), typeof(IScreenStack), typeof(IScreenNavigator)).FromInstance(screens).AsSingle();
                Pointer = TutorialPointer.Build(null);
                // The bag button of the run's interface, by its name.
                var hud = Ui.Canvas("Hud", 10);
                Ui.Button(hud.Transform, UIKnifeButton.BUTTON_NAME, "", new System.Numerics.Vector2(320, 120), new System.Numerics.Vector2(-300, -860), Color.white);
                c.Bind<TutorialPointer>().FromInstance(Pointer).AsSingle();
                // The catalogue is given the Asset object while it is still empty; its type and
                // steps are filled in below on that same object, and tests add second steps to it
                // later.
                c.Bind<TutorialCatalogue>().FromInstance(new TutorialCatalogue(new[] { Asset })).AsSingle();
                c.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle();
                // A test's own bindings, such as a chest screen, go in here while the container is
                // still being set up, before the board starts.
                configure?.Invoke(c);
            });
            Asset.m_type = type;
            Asset.m_tutorialSteps.Add(step);
            fill?.Invoke(Fixture.Drops);
            Fixture.Container.Inject(Tutorials);
            Fixture.Start();
            Tutorials.AttachScene(Fixture.Container);
        }

        public TutorialAsset Asset { get; } = new() { name = "lesson" };
        public TutorialStep Step { get; }
        public BoardFixture Fixture { get; }
        public TutorialManager Tutorials { get; }
        public TutorialPointer Pointer { get; private set; } = null!;
        public CardBoardManager Board => Fixture.Board;
        public PlayerElement Hero => Fixture.Hero;
        /// <summary>
        /// Dialog and Balloon are looked up again at each read through the static ScreenManager,
        /// not kept in the Lesson.
        /// </summary>
        public DialogScreen Dialog => ScreenManager.GetScreen<DialogScreen>(false)!;
        public BalloonScreen Balloon => ScreenManager.GetScreen<BalloonScreen>(false)!;

        /// <summary>
        /// Starts by type, not by object, so the type given to the constructor has to be the one
        /// the asset carries. Steps a test adds to the asset belong before this call.
        /// </summary>
        public void Begin() => Tutorials.StartTutorial(Asset.Type);

        /// <summary>
        /// Compares by reference, so it is false both with no tutorial and with a different one. It
        /// stays true while any step of the asset is left, which is why tests with two steps read
        /// CurrentStepIndex to see that the first is done.
        /// </summary>
        public bool Running => ReferenceEquals(Tutorials.CurrentTutorial, Asset);

        /// <summary>Replaces the card on a cell by one of a kind (and value), as the board puts cards down.</summary>
        public GameElement Put(int x, int y, CardType type, int value = -1)
        {
            var cell = new Vector2Int(x, y);
            // ToList takes a copy, because the loop removes from the list it searches. The hero is
            // left out, so putting a card on his cell does not remove him.
            foreach (var old in Board.GameElements.Where(c => c.MatrixPosition == cell && c is not PlayerElement).ToList())
            {
                Board.GameElements.Remove(old);
                GameObject.Destroy(old.GameObject);
            }
            return Board.ForceDropCard(type, cell, value);
        }

        public void Settle() => Fixture.Settle();

        /// <summary>
        /// Skips through a conversation in at most 20 rounds of 30 steps, so a dialog that never
        /// closes ends in a failed check later and not in an endless loop. With no dialog up it
        /// only advances 30 steps.
        /// </summary>
        public void ReadDialog()
        {
            for (int i = 0; i < 20 && (Dialog.IsShown() || Dialog.IsShowing()); i++)
            {
                Fixture.Step(30);
                Dialog.Skip();
            }
            Fixture.Step(30);
        }

        /// <summary>
        /// The first wait gives the balloon time to become pressable, which is asserted so that a
        /// press with no effect cannot pass unnoticed. The second wait lets what the press set off
        /// play out.
        /// </summary>
        public void PressBalloon()
        {
            Fixture.Step(30);
            Assert.True(Balloon.IsPressable);
            Balloon.Press();
            Fixture.Step(30);
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this list starts empty and holds
    /// the lines of one test only.
    /// </summary>
    private readonly List<string> m_warnings = new();
    private readonly IDisposable m_capture;

    /// <summary>
    /// Capturing starts before a Lesson is built, so warnings from building the board count too.
    /// Tests that use Assert.Single on the list therefore also prove that the set-up logged none.
    /// </summary>
    public BoardStepTests() =>
        m_capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) m_warnings.Add(line); });

    public void Dispose() => m_capture.Dispose();

    // ---- steering the drops ------------------------------------------------------------------------

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void FreedCellsStayEmptyForAsManyMovesAsTheStepAsks(int moves)
    {
        var l = new Lesson(new EmptySpacesByMovementStep { m_moveQuantity = moves });
        l.Begin();
        // Up and down by turns keep the hero between (1, 1) and (1, 2), so no move runs off the
        // board. The table holds four moves, which is the most a row may ask for.
        var directions = new[] { Direction.Up, Direction.Down, Direction.Up, Direction.Down };
        // Running is checked before each move, so a step that ends too early fails as well. With 3
        // moves the last three drops must hold two EMPTY cards; with 1 move the single last drop
        // must not be EMPTY.
        for (int i = 0; i < moves; i++)
        {
            Assert.True(l.Running);
            l.Board.MovePlayer(directions[i]);
            l.Settle();
        }
        Assert.False(l.Running);
        // Every move but the last one (the step is done at the move, before its refill) left an empty cell.
        Assert.Equal(moves - 1, l.Fixture.Drops.Dropped.Skip(l.Fixture.Drops.Dropped.Count - moves).Count(t => t == CardType.EMPTY));
    }

    [Fact]
    public void AnEnemyLessonIsDoneOnTheSecondEnemyMadeNotOnOtherCards()
    {
        // The quantity of 2 is reached by the refill's enemy and the one put on (3, 2). The potion
        // between them must not count, and the second enemy counts although its value is 4 and not
        // the 2 the step asks for.
        var l = new Lesson(new CreateEnemyStep { m_zombieLife = 2, m_quantity = 2 });
        l.Begin();
        l.Board.MovePlayer(Direction.Up); // the refill is the lesson's enemy of 2
        l.Settle();
        Assert.Equal(CardType.ENEMY, l.Fixture.Drops.Dropped[^1]);
        Assert.True(l.Running);
        l.Put(3, 3, CardType.POTION);
        Assert.True(l.Running);
        l.Put(3, 2, CardType.ENEMY, 4);
        Assert.False(l.Running);
    }

    [Fact]
    public void AForcedPotionComesAtTheNextRefillWorthSixAndTheStepIsDoneAFrameLater()
    {
        var l = new Lesson(new ForceDropElementStep { m_cardType = CardType.POTION });
        l.Begin();
        // There is no Settle here on purpose of the check: the potion must already be the last
        // element when the move returns, with the step still running, and only the two steps below
        // may end it.
        l.Board.MovePlayer(Direction.Up);
        var potion = Assert.IsType<PotionElement>(l.Board.GameElements[^1]);
        Assert.Equal(ForceDropElementStep.POTION_VALUE, potion.RestorationPoints);
        Assert.True(l.Running);
        l.Fixture.Step(2);
        Assert.False(l.Running);
    }

    // ---- chests ----------------------------------------------------------------------------------------

    /// <summary>A chest screen that opens every chest for 7 coins.</summary>
    private sealed class OpeningChestScreens : IChestScreens
    {
        /// <summary>
        /// Calls back before returning, so the chest is already opened when Show ends and no screen
        /// has to be waited for.
        /// </summary>
        public void Show(ChestElement chest, Action<int> open, Action ignore) => open(7);
    }

    [Theory]
    // The chest lesson points at the chest; the next step waits for it to be opened or left. Without a chest
    // screen the chest is left at once, inside the very visit that ends the first step, before the second one starts.
    [InlineData(false, 1)]
    [InlineData(true, 0)]  // opened: what it held is its own reward
    public void TheFirstChestGivesItsCommonArmorEvenWhenLeftShut(bool opened, int armors)
    {
        var l = new Lesson(new PointerInTheChestStep(), act: 1, stage: 1, type: TutorialType.STAGE_1,
            configure: opened ? c => c.Bind<IChestScreens>().FromInstance(new OpeningChestScreens()).AsSingle() : null);
        // This second step ends on the chest event. As the first test row has the chest left
        // within the same visit that ends the first step, it also shows that an event arriving
        // before its step has begun does not leave the tutorial waiting.
        l.Asset.m_tutorialSteps.Add(new ForceOnlyEmptyElementsStep { m_event = CompleteEvent.OPEN_CHEST });
        var milestones = new List<Step>();
        // Listens before Begin so that no milestone is missed; the comparison with a whole array
        // below also fails if one is sent twice.
        l.Fixture.Resolve<OnFirstTutorialStepCompleteSignal>().Listen(a => milestones.Add(a.Step));
        var chest = l.Put(2, 1, CardType.CHEST);
        l.Begin();
        l.Fixture.Step(40);
        l.ReadDialog();
        chest.OnTapped();
        l.Fixture.Step(2);
        Assert.False(l.Running);
        Assert.Equal(new[] { Step.OPEN_CHEST }, milestones);
        var session = (RecordingSession)l.Fixture.Resolve<ISessionManager>();
        // The first count looks for the armour, the next for all cards. Both being equal means
        // that one armour and nothing else was given, or, for the opened chest, no card at all.
        Assert.Equal(armors, session.Cards.Count(c => c == ("armor_common", 1)));
        Assert.Equal(armors, session.Cards.Count);
    }

    /// <summary>
    /// No chest lies on the board, so the step waits for the next card to come. The refill after
    /// the move is a potion, and the tutorial has to end within that move, before any further step
    /// of the fixture.
    /// </summary>
    [Fact]
    public void AChestLessonWhoseNextCardIsNoChestEndsItsTutorialInsteadOfWaiting()
    {
        var l = new Lesson(new PointerInTheChestStep());
        l.Begin();
        l.Board.MovePlayer(Direction.Up); // a potion comes, not a chest
        Assert.False(l.Running);
        Assert.Contains(m_warnings, w => w.StartsWith("[PointerInTheChestStep] {OnStartStep}: The card that came is not a chest", StringComparison.Ordinal));
    }

    [Fact]
    public void AChestLessonTalksThenPointsAtTheChestAndKeepsTheBoardToItUntilItIsTried()
    {
        var l = new Lesson(new PointerInTheChestStep(), configure: c => c.Bind<IChestScreens>().FromInstance(new OpeningChestScreens()).AsSingle());
        var chest = l.Put(2, 1, CardType.CHEST);
        l.Begin();
        l.Fixture.Step(60);
        Assert.True(l.Dialog.IsShown());
        l.ReadDialog();
        // From here the board is held to the chest on (2, 1). The hero still standing on (1, 1)
        // after a move up proves the refusal, and the tap must then end the lesson and hide the
        // hand at once, with no steps in between.
        Assert.Same(chest, l.Pointer.TargetCard);
        l.Board.MovePlayer(Direction.Up); // refused: only the chest
        Assert.Equal(new Vector2Int(1, 1), l.Hero.MatrixPosition);
        chest.OnTapped();
        Assert.False(l.Running);
        Assert.False(l.Pointer.IsShown);
    }

    // ---- the knife ----------------------------------------------------------------------------------------

    [Fact]
    public void AKnifeAlreadyInTheBagEndsThePickUpLessonAtOnceWithoutBalloonOrForcedKnife()
    {
        var l = new Lesson(new CollectKnifeTutorialStep(), type: TutorialType.USE_KNIFE);
        // The knife goes into the bag before Begin, because the step checks the bag as it starts.
        l.Fixture.Resolve<IStorageManager>().Add(l.Fixture.Resolve<Knife.Factory>().Create(new KnifeSpell { name = "knife" }));
        l.Begin();
        Assert.Null(l.Tutorials.CurrentTutorial);
        // An empty rule list means that no knife is still being forced into later refills, which
        // would outlast the lesson.
        Assert.Empty(l.Fixture.Resolve<DropPolicy>().Rows);
        l.Fixture.Step(2);
        // IsShowing is checked too, since after two steps a balloon might be on its way in without
        // being shown yet.
        Assert.False(l.Balloon.IsShown() || l.Balloon.IsShowing());
    }

    /// <summary>
    /// The bag and the board hold no knife, so the lesson has to steer the refill. The card it
    /// brought is the last element, and the lesson goes on because the knife is not picked up yet.
    /// </summary>
    [Fact]
    public void WithoutAKnifeOnTheBoardTheNextRefillBringsOneAndTheHandPointsAtIt()
    {
        var l = new Lesson(new CollectKnifeTutorialStep(), type: TutorialType.USE_KNIFE);
        l.Begin();
        l.Board.MovePlayer(Direction.Up);
        l.Settle();
        var knife = Assert.IsType<HarmfulSpellElement>(l.Board.GameElements[^1]);
        Assert.Same(knife, l.Pointer.TargetCard);
        Assert.True(l.Running);
    }

    [Theory]
    // what stands around the hero on (1, 1): below, above, left, right → what the lesson does
    [InlineData(CardType.POTION, CardType.ENEMY, CardType.POTION, CardType.POTION, "kept")]        // an enemy is there already
    [InlineData(CardType.POTION, CardType.COIN, CardType.DOOR, CardType.POTION, "(2, 1)")]         // the last card that may make way
    [InlineData(CardType.CHEST, CardType.DOOR, CardType.CHEST, CardType.DOOR, "none")]              // only what must stay: nothing changes
    [InlineData(CardType.BOSS, CardType.COIN, CardType.POTION, CardType.POTION, "kept")]            // the boss beside the hero is the target
    public void TheKnifeLessonPutsAnEnemyBesideTheHeroButNeverInPlaceOfTheDoorTheBossOrAChest(
        CardType below, CardType above, CardType left, CardType right, string expected)
    {
        var l = new Lesson(new ClickKnifeToUseTutorialStep(), type: TutorialType.USE_KNIFE);
        l.Put(1, 0, below);
        l.Put(1, 2, above);
        l.Put(0, 1, left);
        l.Put(2, 1, right);
        // Each card is noted as its cell and its type, so the difference between the two sets
        // shows a cell whose kind of card changed. In the second row the potion on (2, 1) gives
        // way, and the one new pair is (2, 1) with EnemyElement.
        var before = l.Board.GameElements.Where(c => c is not PlayerElement).Select(c => (c.MatrixPosition, c.GetType())).ToHashSet();
        l.Begin();
        l.Fixture.Step(2);
        var after = l.Board.GameElements.Where(c => c is not PlayerElement).Select(c => (c.MatrixPosition, c.GetType())).ToHashSet();
        var changed = after.Except(before).ToList();
        switch (expected)
        {
            case "kept":
                Assert.Empty(changed);
                Assert.True(l.Running);
                break;
            case "none":
                Assert.Empty(changed);
                // Nothing to throw at: the lesson ends rather than wait, and the board is free.
                Assert.False(l.Running);
                // A mode of this type left in the router would keep the board tied to a card after
                // the lesson is over.
                Assert.DoesNotContain(l.Fixture.Router.Modes, m => m is PointedCardMode);
                break;
            default:
                // The cell is written out here and not read from the expected text, so a new row
                // that names another cell needs a change in this branch.
                var made = Assert.Single(changed);
                Assert.Equal((new Vector2Int(2, 1), typeof(EnemyElement)), made);
                Assert.True(l.Running);
                break;
        }
        // Holds for every row, whatever the case above. Cells differ, so the sets drop no card and
        // the counts are true numbers of doors, bosses and chests.
        Assert.All(new[] { CardType.DOOR, CardType.BOSS, CardType.CHEST }, kind =>
            Assert.Equal(before.Count(c => CardOf(c.Item2) == kind), after.Count(c => CardOf(c.Item2) == kind)));
    }

    /// <summary>
    /// Maps back only the three kinds that must stay on the board. Any other type gives null, which
    /// equals none of the kinds it is compared with.
    /// </summary>
    private static CardType? CardOf(Type t) =>
        t == typeof(DoorElement) ? CardType.DOOR : t == typeof(BossElement) ? CardType.BOSS : t == typeof(ChestElement) ? CardType.CHEST : null;

    // ---- the warning ------------------------------------------------------------------------------------

    [Theory]
    // the first card beside the hero (in the board's order) that is no potion → what the button's potion replaces
    [InlineData(CardType.COIN, "(1, 0)")]
    [InlineData(CardType.DOOR, "(1, 2)")]     // not the door: the next card that may make way
    [InlineData(CardType.BOSS, "(1, 2)")]     // nor the boss
    [InlineData(CardType.CHEST, "(1, 2)")]    // nor a chest
    [InlineData(CardType.ENEMY, "none")]      // the threatening enemy itself stands there: no potion
    public void TheWarningsButtonGivesAPotionBesideTheHeroNeverInPlaceOfTheDoorTheBossOrAChest(CardType first, string replaced)
    {
        var l = new Lesson(new DyingStep(), type: TutorialType.DYING);
        // Only an enemy gets the value 12, which makes it the threatening one; the other kinds
        // pass the default of -1.
        l.Put(1, 0, first, first == CardType.ENEMY ? 12 : -1);
        l.Put(1, 2, CardType.COIN);
        // Potions on both sides leave (1, 0) and (1, 2) as the only neighbours that may be
        // replaced. With a coin below, (1, 0) gives way; with a door there, the coin on (1, 2)
        // does.
        l.Put(0, 1, CardType.POTION);
        l.Put(2, 1, CardType.POTION);
        // Gives the lesson its threat in the rows where none stands beside the hero; without one
        // it would end as soon as it starts.
        if (first != CardType.ENEMY) l.Put(3, 3, CardType.ENEMY, 12);
        l.Begin();
        l.Fixture.Step(30);
        Assert.Same(((DyingStep)l.Step).Enemy, l.Pointer.TargetCard);
        // Taken after the lesson has begun and just before the press, so what differs afterwards
        // was done by the button.
        var kept = l.Board.GameElements.Where(c => c is not PlayerElement).Select(c => (c.MatrixPosition, c.GetType())).ToHashSet();
        l.PressBalloon();
        Assert.False(l.Running);
        Assert.True(l.Tutorials.IsCompleteTutorial(TutorialType.DYING));
        var now = l.Board.GameElements.Where(c => c is not PlayerElement).Select(c => (c.MatrixPosition, c.GetType())).ToHashSet();
        // Cells are compared as text, so the rows must be written just as Vector2Int prints them,
        // such as "(1, 0)" with the space.
        var gone = kept.Except(now).Select(c => c.MatrixPosition.ToString()).ToList();
        if (replaced == "none") Assert.Empty(gone);
        else
        {
            Assert.Equal(replaced, Assert.Single(gone));
            Assert.Contains((gone.Count > 0 ? kept.First(c => c.MatrixPosition.ToString() == replaced).MatrixPosition : default, typeof(PotionElement)), now);
        }
    }

    [Fact]
    public void AMoveEndsTheWarningWithoutAPotionAndTakesTheBalloonAway()
    {
        var l = new Lesson(new DyingStep(), type: TutorialType.DYING);
        l.Put(3, 3, CardType.ENEMY, 12);
        l.Begin();
        l.Fixture.Step(30);
        // Counted before the move, so a potion given by the lesson would show as one more than
        // this.
        int potions = l.Board.GameElements.Count(c => c is PotionElement);
        l.Board.MovePlayer(Direction.Up); // onto a potion
        l.Fixture.Step(30);
        Assert.False(l.Running);
        Assert.False(l.Balloon.IsShown());
        Assert.Equal(potions, l.Board.GameElements.Count(c => c is PotionElement)); // one drunk, one dropped in: none given
    }

    [Fact]
    public void AWarningWithNoThreateningEnemyEndsWithOneLineAndShowsNothing()
    {
        var l = new Lesson(new DyingStep(), type: TutorialType.DYING);
        l.Begin();
        Assert.False(l.Running);
        Assert.Equal("[DyingStep] {OnStartStep}: Enemy not found; the DYING tutorial ends here", Assert.Single(m_warnings));
        // The extra steps make sure that neither the hand nor the balloon turns up late, after the
        // lesson has already ended.
        l.Fixture.Step(30);
        Assert.False(l.Pointer.IsShown || l.Balloon.IsShown());
    }

    // ---- the first stage: the fight, the potion, the door --------------------------------------------------

    [Fact]
    public void TheFightLessonTalksFirstThenKeepsKeysAndClicksToTheEnemyItPointsAtUntilAnEnemyDies()
    {
        var l = new Lesson(new GlowEnemyStep { m_forceOnlyEmptySpaces = true }, act: 1, stage: 1, type: TutorialType.STAGE_1);
        var milestones = new List<Step>();
        l.Fixture.Resolve<OnFirstTutorialStepCompleteSignal>().Listen(a => milestones.Add(a.Step));
        l.Begin();
        // Read after Begin, because the step picks its enemy when it starts.
        var target = ((GlowEnemyStep)l.Step).SelectedEnemy!;
        l.Fixture.Step(30);
        Assert.True(l.Dialog.IsShown());
        l.ReadDialog();
        Assert.Same(target, l.Pointer.TargetCard);
        Assert.True(l.Balloon.IsShown());

        // Another enemy, by click and by key, is refused alike.
        var other = l.Board.GameElements.OfType<EnemyElement>().First(e => e != target
            && Math.Abs(e.MatrixPosition.x - 1) + Math.Abs(e.MatrixPosition.y - 1) == 1);
        other.OnTapped();
        // The other enemy is one cell away, so this is one of four unit steps. An enemy on (0, 1)
        // with the hero on (1, 1) gives (-1, 0), which is a move left.
        var d = other.MatrixPosition - l.Hero.MatrixPosition;
        l.Board.MovePlayer(d.x == 1 ? Direction.Right : d.x == -1 ? Direction.Left : d.y == 1 ? Direction.Up : Direction.Down);
        l.Fixture.Step(2);
        // Hit points still at 1 show that neither the tap nor the move reached this enemy.
        Assert.Equal(1, other.HitPoints);
        Assert.True(l.Running);

        // The enemy the hand points at is let through, and its death ends the lesson; Settle lets
        // the fight finish before that is checked.
        target.OnTapped();
        l.Settle();
        Assert.False(l.Running);
        Assert.Equal(new[] { Step.KILL_ZOMBIE }, milestones);
        Assert.Empty(l.Fixture.Router.Modes.OfType<PointedCardMode>());
    }

    [Fact]
    public void APotionLessonWithNoPotionOnTheBoardEndsItsTutorialAndTheCellsFillAgain()
    {
        var l = new Lesson(new HighlightAndForceOnlyEmptyElementsStep(), type: TutorialType.STAGE_1);
        // Turns every potion into a coin so that the step finds none. ToList is needed because Put
        // changes the list being searched.
        foreach (var potion in l.Board.GameElements.OfType<PotionElement>().ToList()) l.Put(potion.MatrixPosition.x, potion.MatrixPosition.y, CardType.COIN);
        l.Begin();
        Assert.False(l.Running);
        // No rule may be left behind, or later refills would go on leaving cells empty with no
        // lesson running.
        Assert.Empty(l.Fixture.Resolve<DropPolicy>().Rows);
        Assert.Contains("No potion on the board to point at", Assert.Single(m_warnings));
    }

    [Fact]
    public void TheDoorLessonPointsAtTheDoorThatComesAndLeavesTheHandAndBalloonUpUntilTheTutorialEnds()
    {
        var l = new Lesson(new ForceExitStageStep(), act: 1, stage: 1, type: TutorialType.STAGE_1);
        l.Asset.m_tutorialSteps.Add(new ForceOnlyEmptyElementsStep { m_event = CompleteEvent.FINISH_STAGE });
        l.Begin();
        l.Board.MovePlayer(Direction.Up);
        l.Settle();
        var door = Assert.Single(l.Board.GameElements.OfType<DoorElement>());
        // Index 1 means that the door's coming ended the first step and the second is running. The
        // hand and balloon checked next belong to the first step and must outlive it.
        Assert.Equal(1, l.Tutorials.CurrentTutorial!.CurrentStepIndex);
        Assert.Same(door, l.Pointer.TargetCard);
        Assert.True(l.Balloon.IsShown());
        // One more move shows that the second step steers the drops: its refill has to be EMPTY.
        Assert.Equal(CardType.EMPTY, Refill(l));

        // Fires the door's signal directly, without walking the hero there; this is the event the
        // second step waits for.
        l.Fixture.Resolve<OnOpenTheDoorSignal>().Fire(new OnOpenTheDoorSignal.Args(1, -1));
        l.Fixture.Step(30);
        Assert.Null(l.Tutorials.CurrentTutorial);
        Assert.False(l.Balloon.IsShown());
        Assert.False(l.Pointer.IsShown);
    }

    /// <summary>
    /// Makes one more move and returns the card dropped last. The hero goes down unless he stands
    /// on the bottom row, where he goes up, so the move stays on the board.
    /// </summary>
    private static CardType Refill(Lesson l)
    {
        l.Settle();
        var hero = l.Hero.MatrixPosition;
        l.Board.MovePlayer(hero.y > 0 ? Direction.Down : Direction.Up);
        l.Settle();
        return l.Fixture.Drops.Dropped[^1];
    }

    // ---- conversations -------------------------------------------------------------------------------

    /// <summary>A step that plays a conversation and then is done.</summary>
    private sealed class TalkStep(string key) : TutorialStep
    {
        /// <summary>
        /// CompleteStep is passed as the callback for the end of the conversation, so a
        /// conversation that never reports its end would hold the tutorial on this step.
        /// </summary>
        protected override void OnStartStep() => ShowDialog(key, CompleteStep);
    }

    [Fact]
    public void AConversationWithNoLinesCountsAsEndedAtOnceWithOneLineNamingItsKey()
    {
        var l = new Lesson(new TalkStep("tutorial.no_such_talk"));
        // The second step's key does have lines, so the tutorial stops there. Index 1 straight
        // after Begin, with no steps taken, shows that the empty conversation ended within the
        // call.
        l.Asset.m_tutorialSteps.Add(new TalkStep(GlowShieldStep.DIALOG_KEY));
        l.Begin();
        Assert.Equal(1, l.Tutorials.CurrentTutorial!.CurrentStepIndex); // the next step runs: nothing waits for ever
        Assert.Equal("[TalkStep] {ShowDialog}: The dialogue \"tutorial.no_such_talk\" has no lines; it counts as ended", Assert.Single(m_warnings));
        l.ReadDialog();
        Assert.Null(l.Tutorials.CurrentTutorial);
    }
}
