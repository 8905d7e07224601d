using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Game.Tests.Board;
using Quorvath.Progression;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The keys that move the hero: the defaults, rebinding with its refusals, the stored form, and the board reading them.</summary>
public sealed class MoveKeyBindingsTests : IDisposable
{
    private readonly TempPrefs m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData(KeyCode.UP, Direction.Up)]
    [InlineData(KeyCode.W, Direction.Up)]
    [InlineData(KeyCode.S, Direction.Down)]
    [InlineData(KeyCode.LEFT, Direction.Left)]
    [InlineData(KeyCode.D, Direction.Right)]
    [InlineData(KeyCode.Q, null)]
    [InlineData(KeyCode.NONE, null)]
    public void TheDefaultsAreTheArrowsAndWasd(KeyCode key, Direction? move) => Assert.Equal(move, MoveKeyBindings.Default.MoveOf(key));

    public static TheoryData<Direction, int, KeyCode, BindingRefusal, Direction> Rebinds => new()
    {
        // move, slot, key → refusal, the move that has the key
        { Direction.Up, 1, KeyCode.I, BindingRefusal.NONE, Direction.Up },
        { Direction.Up, 1, KeyCode.D, BindingRefusal.CONFLICT, Direction.Right },      // D moves right already
        { Direction.Up, 1, KeyCode.UP, BindingRefusal.CONFLICT, Direction.Up },        // in the move's other slot
        { Direction.Left, 0, KeyCode.ESCAPE, BindingRefusal.RESERVED, Direction.Left }, // back, everywhere
        { Direction.Left, 0, KeyCode.ENTER, BindingRefusal.RESERVED, Direction.Left },
        { Direction.Left, 0, KeyCode.F11, BindingRefusal.RESERVED, Direction.Left },
        { Direction.Down, 0, KeyCode.NONE, BindingRefusal.NONE, Direction.Down },      // S still moves down
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void AKeyIsBoundUnlessAnotherMoveOrTheGameHasIt(Direction move, int slot, KeyCode key, BindingRefusal expected, Direction with)
    {
        var bound = MoveKeyBindings.Default.With(move, slot, key, out var refusal, out var conflict);
        Assert.Equal(expected, refusal);
        if (expected != BindingRefusal.NONE)
        {
            Assert.Null(bound);
            Assert.Equal(with, conflict);
            return;
        }
        Assert.Equal(key, bound!.Get(move, slot));
        Assert.Equal(KeyCode.W, MoveKeyBindings.Default.Get(Direction.Up, 1)); // the defaults never change
        // Every other key stays where it was.
        foreach (var m in Enum.GetValues<Direction>())
            for (int s = 0; s < MoveKeyBindings.KEYS_PER_MOVE; s++)
                if (m != move || s != slot) Assert.Equal(MoveKeyBindings.Default.Get(m, s), bound.Get(m, s));
    }

    [Fact]
    public void AMoveKeepsAtLeastOneKey()
    {
        var one = MoveKeyBindings.Default.With(Direction.Down, 1, KeyCode.NONE, out _, out _)!;
        Assert.Null(one.With(Direction.Down, 0, KeyCode.NONE, out var refusal, out _));
        Assert.Equal(BindingRefusal.LAST_KEY, refusal);
        // A freed key may be bound elsewhere.
        Assert.Equal(Direction.Left, one.With(Direction.Left, 1, KeyCode.S, out _, out _)!.MoveOf(KeyCode.S));
    }

    [Theory]
    [InlineData("UP=UP,W;DOWN=DOWN,S;LEFT=LEFT,A;RIGHT=RIGHT,D", true)]
    [InlineData("up=I,;down=K;left=J,KEYPAD_4;right=L", true)]
    [InlineData("", false)]
    [InlineData("UP=UP;DOWN=DOWN;LEFT=LEFT", false)]                      // a move missing
    [InlineData("UP=UP;DOWN=UP;LEFT=LEFT;RIGHT=RIGHT", false)]            // a key twice
    [InlineData("UP=ESCAPE;DOWN=DOWN;LEFT=LEFT;RIGHT=RIGHT", false)]      // reserved
    [InlineData("UP=;DOWN=DOWN;LEFT=LEFT;RIGHT=RIGHT", false)]            // a move without a key
    [InlineData("UP=1;DOWN=DOWN;LEFT=LEFT;RIGHT=RIGHT", false)]           // a number is not a key's name
    [InlineData("UP=UP,W,X;DOWN=DOWN;LEFT=LEFT;RIGHT=RIGHT", false)]      // three keys
    [InlineData("UP=UP;UP=W;DOWN=DOWN;LEFT=LEFT;RIGHT=RIGHT", false)]
    [InlineData("SIDEWAYS=Q;UP=UP;DOWN=DOWN;LEFT=LEFT;RIGHT=RIGHT", false)]
    public void OnlyAWholeSoundSetIsRead(string text, bool readable)
    {
        Assert.Equal(readable, MoveKeyBindings.TryParse(text, out var bindings, out var problem));
        if (!readable)
        {
            Assert.Same(MoveKeyBindings.Default, bindings);
            Assert.NotEqual("", problem);
            return;
        }
        Assert.True(MoveKeyBindings.TryParse(bindings.Serialize(), out var again, out _));
        Assert.Equal(bindings.Serialize(), again.Serialize());
    }

    [Fact]
    public void StoredKeysThatCannotBeUsedGiveTheDefaultsWithOneWarning()
    {
        m_temp.Store.SetString(GamePrefs.MOVE_KEYS_KEY, "UP=UP;DOWN=UP;LEFT=LEFT;RIGHT=RIGHT");
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) lines.Add(line); }))
        {
            Assert.Same(MoveKeyBindings.Default, m_temp.Prefs.MoveKeys);
            Assert.Same(MoveKeyBindings.Default, m_temp.Prefs.MoveKeys);
        }
        Assert.Single(lines);
        Assert.Contains("UP is bound twice", lines[0]);
    }

    // The board's input manager moves the hero with the keys the player chose, at once, and no more with the ones given up.
    [Fact]
    public void TheBoardMovesTheHeroWithTheKeysOfTheSettings()
    {
        var prefs = m_temp.Prefs;
        // The very first stage has a coin right of the hero, so the step to the right always goes through.
        var f = new BoardFixture(act: 1, stage: 1, configure: c => c.Bind<IGamePrefs>().FromInstance(prefs).AsSingle()).Start();
        f.Settle();
        var start = f.Hero.MatrixPosition;

        prefs.MoveKeys = MoveKeyBindings.Default.With(Direction.Right, 1, KeyCode.L, out _, out _)!
            .With(Direction.Right, 0, KeyCode.NONE, out _, out _)!;
        f.World.Input.PushKeyPressed(KeyCode.RIGHT); // given up: nothing
        f.Settle();
        Assert.Equal(start, f.Hero.MatrixPosition);

        f.World.Input.PushKeyPressed(KeyCode.L);
        f.Settle();
        Assert.Equal(new Vector2Int(start.x + 1, start.y), f.Hero.MatrixPosition);
    }
}
