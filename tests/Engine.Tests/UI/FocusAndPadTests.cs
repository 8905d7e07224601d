/*
 * Checks input that does not come from plain clicks: gamepad and key presses in InputState, the
 * commands UiNavigation makes of them, the focus that FocusNavigator moves between widgets, slider
 * steps and drags, and pointer enter and exit. The input tests drive InputState frame by frame:
 * set the state, read the presses, then call EndFrame. The focus tests call FocusNavigator
 * directly on a world built by Grid or Slider, which run one frame before returning. The drag and
 * hover tests send pointer events through UiFixture in canvas coordinates.
 */
using System.Numerics;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

/// <summary>The gamepad in the input state (buttons, the stick made presses), the keyboard focus, the slider and hover.</summary>
public sealed class FocusAndPadTests
{
    /// <summary>
    /// Smaller than the grid's spacing of 400 across and 300 down, so the buttons never overlap or
    /// cover each other.
    /// </summary>
    private static readonly Vector2 s_size = new(300, 140);

    // ---- the gamepad ------------------------------------------------------------------------------

    public static TheoryData<string, float[], PadButton[]> StickPushes => new()
    {
        // the stick's x, y frame after frame → the presses it made
        { "one push held over is one press", new[] { 0.8f, 0f, 0.9f, 0f, 1f, 0f, 0.9f, 0f }, new[] { PadButton.STICK_RIGHT } },
        { "a wobble inside the dead zone is nothing", new[] { 0.2f, 0.1f, 0.45f, 0f, -0.4f, 0.3f }, Array.Empty<PadButton>() },
        { "back to rest, then pushed again", new[] { 0f, 0.7f, 0f, 0.1f, 0f, -0.8f }, new[] { PadButton.STICK_UP, PadButton.STICK_DOWN } },
        { "not back under the rest line: still the same push", new[] { -0.9f, 0f, -0.35f, 0f, 0f, 0.9f }, new[] { PadButton.STICK_LEFT } },
        { "a diagonal goes the larger way", new[] { 0.6f, -0.7f }, new[] { PadButton.STICK_DOWN } },
        { "nonsense from the driver rests", new[] { float.NaN, 1f, 0.9f, 0f }, new[] { PadButton.STICK_RIGHT } },
    };

    /// <summary>
    /// A push counts once and must return close to rest before another can count. In the row with
    /// -0.9, -0.35 and then 0.9 upwards, the stick never got back under the rest line at -0.35, so
    /// only STICK_LEFT is seen. In the row where it falls to 0.1, the next push counts again.
    /// </summary>
    [Theory]
    [MemberData(nameof(StickPushes))]
    public void TheStickMakesOnePressPerPushOutsideItsDeadZone(string what, float[] frames, PadButton[] presses)
    {
        var input = new InputState();
        var seen = new List<PadButton>();
        // The array is flat, with x and y side by side, so each frame uses two entries.
        for (int i = 0; i < frames.Length; i += 2)
        {
            input.SetLeftStick(new Vector2(frames[i], frames[i + 1]));
            // The presses are read before EndFrame, since they belong to the current frame only.
            seen.AddRange(input.PadPressed);
            input.EndFrame();
        }
        // The case's description is the failure message, so a failing row can be told from the
        // others.
        Assert.True(presses.SequenceEqual(seen), what);
    }

    [Fact]
    public void AButtonHeldOverFramesIsOnePressAndATakenPressIsGoneForTheReadersAfter()
    {
        var input = new InputState();
        var presses = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            // The button is down in frames 0 to 7 and up in the last two; only frame 0 may count
            // as a press.
            input.SetPadDown(PadButton.FACE_DOWN, frame < 8);
            if (input.WasPadPressed(PadButton.FACE_DOWN)) presses++;
            input.EndFrame();
        }
        Assert.Equal(1, presses);

        // The pad button and ENTER both mean SUBMIT and arrive in the same frame. Take has to use
        // up both, or the check after it would still find a press.
        input.SetPadDown(PadButton.FACE_DOWN, true);
        input.PushKeyPressed(KeyCode.ENTER);
        Assert.True(UiNavigation.Take(input, NavCommand.SUBMIT));
        Assert.False(UiNavigation.Pressed(input, NavCommand.SUBMIT));
    }

    [Theory]
    [InlineData(KeyCode.TAB, false, NavCommand.NEXT)]
    [InlineData(KeyCode.TAB, true, NavCommand.PREVIOUS)]
    [InlineData(KeyCode.ESCAPE, false, NavCommand.BACK)]
    [InlineData(KeyCode.LEFT, false, NavCommand.LEFT)]
    public void KeysGiveTheirCommands(KeyCode key, bool shift, NavCommand command)
    {
        var input = new InputState();
        // Shift is set as a held key while the tested key is pushed as a press, because it only
        // changes what TAB means.
        input.SetKeyDown(KeyCode.LEFT_SHIFT, shift);
        input.PushKeyPressed(key);
        // Going through all commands also proves that the key gives no other: TAB with shift must
        // be PREVIOUS and not NEXT as well.
        foreach (var c in Enum.GetValues<NavCommand>()) Assert.Equal(c == command, UiNavigation.Pressed(input, c));
    }

    [Fact]
    public void TheHeadlessPlatformPlaysARecordingIntoTheFrames()
    {
        var platform = new HeadlessPlatform { Input = new RecordedInput().Press(PadButton.DPAD_LEFT, 4).Stick(new Vector2(0, -1), 5).Key(KeyCode.Q) };
        Assert.True(platform.TryOpen(new Host.PlatformOptions(), out _));
        var input = new InputState();
        var screen = new Screen();
        var heard = new List<string>();
        // The loop runs until the recording has been played out, so its length in frames is not
        // fixed here.
        while (!platform.Input.IsDone)
        {
            platform.PollInput(input, screen);
            foreach (var b in input.PadPressed) heard.Add(b.ToString());
            foreach (var k in input.KeysPressed) heard.Add(k.ToString());
            input.EndFrame();
        }
        // The order follows the recording, and a stick held down over several frames is heard
        // once.
        Assert.Equal(new[] { "DPAD_LEFT", "STICK_DOWN", "Q" }, heard);
        Assert.True(input.PadConnected);
    }

    // ---- the focus -------------------------------------------------------------------------------

    /// <summary>A grid of buttons named by row and column ("r0c0" top left), 3 × 2.</summary>
    private static (UiFixture f, List<string> clicks, Canvas canvas) Grid()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = Ui.Canvas("Menu", 0);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 2; c++)
            {
                // The name is declared inside the loop, so each click handler captures its own; a
                // variable shared by the rounds would log the last name for all.
                var name = $"r{r}c{c}";
                // Columns sit at x = -200 and 200, rows at y = 400, 100 and -200, so "r2c1" is
                // centred at (200, -200).
                Ui.Button(canvas.Transform, name, name, s_size, new Vector2(-200 + c * 400, 400 - r * 300), new Color(80, 160, 60), () => clicks.Add(name));
            }
        f.Step();
        return (f, clicks, canvas);
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? FocusedName(UiFixture f) => FocusNavigator.For(f.World).Focused?.GameObject.Name;

    [Fact]
    public void TheFirstPressShowsTheRingOnTheFirstButtonAndArrowsMoveItToTheNearestOneThatWay()
    {
        var (f, clicks, _) = Grid();
        var focus = FocusNavigator.For(f.World);
        Assert.False(focus.IsShown);
        // With no focus yet there is nothing to submit, so the call reports false and clicks
        // nothing.
        Assert.False(focus.Submit());

        // The first move only places the focus; it does not also step down, which is why "r0c0"
        // has it and not "r1c0".
        Assert.True(focus.Move(NavCommand.DOWN));
        Assert.Equal("r0c0", FocusedName(f));
        Assert.True(focus.IsShown);

        var path = new List<string?>();
        foreach (var step in new[] { NavCommand.DOWN, NavCommand.RIGHT, NavCommand.DOWN, NavCommand.LEFT, NavCommand.UP })
        {
            focus.Move(step);
            path.Add(FocusedName(f));
        }
        Assert.Equal(new[] { "r1c0", "r1c1", "r2c1", "r2c0", "r1c0" }, path);
        // Nothing further that way: it stays.
        Assert.False(focus.Move(NavCommand.LEFT));
        Assert.Equal("r1c0", FocusedName(f));

        Assert.True(focus.Submit());
        Assert.Equal(new[] { "r1c0" }, clicks);
    }

    [Fact]
    public void TabStepsInReadingOrderAndGoesRound()
    {
        var (f, _, _) = Grid();
        var focus = FocusNavigator.For(f.World);
        var order = new List<string?>();
        // Seven steps over six buttons: the first places the focus and the seventh shows the way
        // round to the start.
        for (int i = 0; i < 7; i++)
        {
            focus.Step(backwards: false);
            order.Add(FocusedName(f));
        }
        Assert.Equal(new[] { "r0c0", "r0c1", "r1c0", "r1c1", "r2c0", "r2c1", "r0c0" }, order);
        focus.Step(backwards: true);
        Assert.Equal("r2c1", FocusedName(f));
    }

    [Fact]
    public void APanelOverTheButtonsTakesTheFocusAndOnlyItsButtonsAreReached()
    {
        var (f, _, _) = Grid();
        var focus = FocusNavigator.For(f.World);
        focus.Move(NavCommand.DOWN);
        Assert.Equal("r0c0", FocusedName(f));

        // A dimmed panel on top with one button of its own, as a screen opens.
        var popup = Ui.Canvas("Popup", 10);
        // The stretched image fills the canvas above the grid, and that cover is what puts the
        // grid's buttons out of reach.
        Ui.AddImage(Ui.Stretch(popup.Transform, "Dim"), new Color(0, 0, 0, 200));
        Ui.Button(popup.Transform, "Ok", "Ok", s_size, new Vector2(0, -700), new Color(80, 160, 60));
        f.Step();
        // The focused button is now covered, so Update drops the focus; it does not hand it to the
        // popup by itself.
        focus.Update();
        Assert.Null(focus.Focused);

        // With the focus empty, the next move places it on the one button in reach, whatever the
        // direction.
        focus.Move(NavCommand.UP);
        Assert.Equal("Ok", FocusedName(f));
        // Every button behind the dim is out of reach, whichever way.
        foreach (var way in new[] { NavCommand.UP, NavCommand.LEFT, NavCommand.RIGHT, NavCommand.DOWN }) Assert.False(focus.Move(way));
        Assert.Equal("Ok", FocusedName(f));

        popup.GameObject.SetActive(false);
        f.Step();
        focus.Update();
        // Closing the popup does not bring back the old focus. The next move starts again from the
        // first button.
        Assert.Null(focus.Focused);
        focus.Move(NavCommand.DOWN);
        Assert.Equal("r0c0", FocusedName(f));
    }

    [Fact]
    public void AButtonThatCannotBePressedIsPassedOver()
    {
        var (f, _, canvas) = Grid();
        canvas.Transform.Find("r1c0")!.GameObject.GetComponent<Button>()!.Interactable = false;
        var focus = FocusNavigator.For(f.World);
        focus.Move(NavCommand.DOWN);
        focus.Move(NavCommand.DOWN);
        // From "r0c0" the move down skips the disabled button and stays in its column, though
        // "r1c1" is nearer in a straight line.
        Assert.Equal("r2c0", FocusedName(f));
    }

    /// <summary>A 600-wide slider in the middle of the canvas at <paramref name="value"/>.</summary>
    private static (UiFixture f, Slider slider) Slider(float value)
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Settings", 0);
        var slider = Ui.Slider(canvas.Transform, "Volume", new Vector2(600, 80), Vector2.Zero, Color.black, Color.white, Color.white);
        // The value is set before the tests subscribe, so their lists hold only the changes that
        // follow.
        slider.Value = value;
        f.Step();
        return (f, slider);
    }

    [Fact]
    public void AFocusedSliderStepsWithLeftAndRightAndCommitsEachStep()
    {
        var (f, slider) = Slider(0.43f);
        var committed = new List<float>();
        slider.Committed += committed.Add;
        var focus = FocusNavigator.For(f.World);
        focus.Move(NavCommand.DOWN);
        Assert.Same(slider, focus.Focused);

        focus.Move(NavCommand.RIGHT);
        focus.Move(NavCommand.RIGHT);
        focus.Move(NavCommand.LEFT);
        // A step goes to the next tenth and not by a tenth: 0.43 becomes 0.5 and not 0.53.
        Assert.Equal(new[] { 0.5f, 0.6f, 0.5f }, committed);
        // Eight presses from 0.5: five reach 1, and the other three change nothing and so commit
        // nothing.
        for (int i = 0; i < 8; i++) focus.Move(NavCommand.RIGHT);
        Assert.Equal(1f, slider.Value);
        // Nothing more once at the end; the focus stays on the slider.
        Assert.Equal(new[] { 0.5f, 0.6f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f }, committed);
        Assert.Same(slider, focus.Focused);
    }

    [Fact]
    public void ADraggedSliderFollowsThePointerAndCommitsOnceOnRelease()
    {
        var (f, slider) = Slider(1f);
        var changes = new List<float>();
        var committed = new List<float>();
        slider.ValueChanged += changes.Add;
        slider.Committed += committed.Add;

        // The slider is 600 wide around the origin, so x = 0, where the drag ends, is its middle
        // and stands for 0.5.
        f.Pointer(PointerEventKind.DOWN, new Vector2(-150, 0));
        for (int x = -140; x <= 0; x += 20) f.Pointer(PointerEventKind.MOVE, new Vector2(x, 0));
        // During the drag only ValueChanged is raised; Committed waits for the release, so its
        // listeners get the final value alone.
        Assert.Empty(committed);
        Assert.True(changes.Count > 3);
        f.Pointer(PointerEventKind.UP, new Vector2(0, 0));
        Assert.Single(committed);
        Assert.Equal(0.5f, committed[0], 2);
        Assert.Equal(0.5f, slider.Value, 2);
    }

    // ---- hover -------------------------------------------------------------------------------------

    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// One list for both events keeps their order, so a missing or doubled call shows up.
        /// </summary>
        public readonly List<string> Heard = new();
        public void OnPointerEnter(PointerEventData data) => Heard.Add("enter");
        public void OnPointerExit(PointerEventData data) => Heard.Add("exit");
    }

    [Fact]
    public void APointerOverALineEntersItAndLeavingOrTheLineGoingExits()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Panel", 0);
        var line = Ui.Image(canvas.Transform, "Line", new Vector2(400, 100), Vector2.Zero, Color.white);
        var probe = line.GameObject.AddComponent<HoverProbe>();
        f.Step();

        // The line covers y from -50 to 50. The moves go outside, in, further along inside and out
        // again; the third must not raise a second enter.
        f.Pointer(PointerEventKind.MOVE, new Vector2(0, 300));
        f.Pointer(PointerEventKind.MOVE, new Vector2(10, 0));
        f.Pointer(PointerEventKind.MOVE, new Vector2(20, 10));
        f.Pointer(PointerEventKind.MOVE, new Vector2(0, 300));
        Assert.Equal(new[] { "enter", "exit" }, probe.Heard);

        f.Pointer(PointerEventKind.MOVE, new Vector2(0, 0));
        // The pointer rests on the line as it disappears, so the exit has to come from the next
        // frame without any pointer event.
        line.GameObject.SetActive(false);
        f.Step();
        Assert.Equal(new[] { "enter", "exit", "enter", "exit" }, probe.Heard);
    }
}
