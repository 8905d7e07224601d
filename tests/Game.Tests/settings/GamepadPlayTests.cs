using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.Settings;

/// <summary>A gamepad plays the real game headless, from a recording played into the frames as a window reads a pad.</summary>
public sealed class GamepadPlayTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-gamepad-" + Guid.NewGuid().ToString("N"));
    private readonly ServicesApp m_app;
    private readonly RecordedInput m_pad = new();

    public GamepadPlayTests()
    {
        m_app = new ServicesApp(m_dir, "--act", "1", "--stage", "2", "--skip-tutorials", "--seed", "5");
        m_app.Platform.Input = m_pad;
        m_app.Until(() => m_app.InRun);
    }

    public void Dispose()
    {
        m_app.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    private SessionManager Session => m_app.Scene.Resolve<SessionManager>();

    /// <summary>One frame as the host runs it: the platform's input first (the recording), then the step.</summary>
    private void Frame()
    {
        var world = m_app.App.World;
        m_app.Platform.PollInput(world.Input, world.Screen);
        world.Step(HeadlessPlatform.FixedDelta);
    }

    private void Until(Func<bool> condition, int most = 1200)
    {
        for (int i = 0; i < most && !condition(); i++) Frame();
        Assert.True(condition());
    }

    /// <summary>Plays what was recorded so far, then waits for the game to settle.</summary>
    private void Play(Func<bool>? until = null)
    {
        Until(() => m_pad.IsDone);
        for (int i = 0; i < 40; i++) Frame();
        if (until != null) Until(until);
    }

    private string? Focused => FocusNavigator.For(m_app.App.World).Focused?.GameObject.Name;

    /// <summary>Moves the focus with the d-pad until <paramref name="button"/> has it, then presses it with the bottom face button.</summary>
    private void PressWithPad(string button)
    {
        Until(() => UiQuery.FindButton(m_app.App.World, button) != null);
        for (int i = 0; i < 60; i++) Frame();
        foreach (var way in new[] { PadButton.DPAD_DOWN, PadButton.DPAD_UP, PadButton.DPAD_RIGHT, PadButton.DPAD_LEFT })
        {
            for (int i = 0; i < 6 && Focused != button; i++)
            {
                m_pad.Press(way);
                Play();
            }
            if (Focused == button) break;
        }
        Assert.Equal(button, Focused);
        m_pad.Press(PadButton.FACE_DOWN);
        Play();
    }

    [Fact]
    public void EachPushOfTheDpadOrStickIsOneMoveAndHoldingItRepeatsNothing()
    {
        var board = m_app.Board;
        int moves = Session.Moves;
        var before = board.PlayerElement!.MatrixPosition;

        // Held well over half a second: one move, not one a frame or one a repeat.
        m_pad.Stick(new Vector2(0.9f, 0.1f), 60);
        Play();
        Assert.Equal(moves + 1, Session.Moves);

        // A wobble inside the dead zone moves nothing.
        m_pad.Stick(new Vector2(0.3f, -0.2f), 30);
        Play();
        Assert.Equal(moves + 1, Session.Moves);

        m_pad.Press(PadButton.DPAD_UP, 40);
        Play();
        Assert.Equal(moves + 2, Session.Moves);
        Assert.NotEqual(before, board.PlayerElement!.MatrixPosition);
    }

    // From the first move to the next run: moves by the d-pad, the end screen and home by the focus and the face button.
    [Fact]
    public void AGamepadPlaysARunToItsEndGoesHomeAndStartsTheNext()
    {
        var ways = new[] { PadButton.DPAD_RIGHT, PadButton.DPAD_UP, PadButton.DPAD_LEFT, PadButton.DPAD_DOWN };
        int pushes = 0;
        int screens = 0;
        var trace = new List<string>();
        while (!Session.GameHasEnded && pushes < 600)
        {
            if (ScreenManager.Stack.Count > 0)
            {
                // A screen on the run (a chest found): the bottom face button shows the focus, then presses it.
                trace.Add(string.Join(",", ScreenManager.Stack.Select(x => x.GetType().Name)) + ":" + Focused);
                Assert.True(++screens < 20, string.Join(" | ", trace));
                m_pad.Press(PadButton.FACE_DOWN).Wait(30);
                Play();
                continue;
            }
            m_pad.Press(ways[pushes++ % ways.Length]);
            Play(() => m_app.Scene.Resolve<BoardInputRouter>().IsSettled || Session.GameHasEnded || ScreenManager.Stack.Count > 0);
        }
        Assert.True(Session.GameHasEnded, "the run never ended");
        Assert.True(Session.Moves > 3);

        // Won, the way home; lost, giving up (the revive would go on with the run).
        var world = m_app.App.World;
        for (int i = 0; i < 600 && UiQuery.FindButton(world, UIGoToHomeButton.BUTTON_NAME) == null && UiQuery.FindButton(world, GameOverScreen.GIVE_UP_BUTTON) == null; i++) Frame();
        bool won = UiQuery.FindButton(world, UIGoToHomeButton.BUTTON_NAME) != null;
        PressWithPad(won ? UIGoToHomeButton.BUTTON_NAME : GameOverScreen.GIVE_UP_BUTTON);
        Until(() => m_app.SceneName == GameFlow.HOME_SCENE);

        PressWithPad(UIPlayButton.BUTTON_NAME);
        Until(() => m_app.InRun);
    }
}
