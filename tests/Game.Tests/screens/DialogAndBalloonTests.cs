/*
 * Plays conversations and speech balloons on a small fixture instead of a full run. The fixture
 * builds both screens and installs the game's bindings, and the tests show a controller holding
 * the texts and a callback, then press buttons or keys. Settle lets a screen finish coming in or
 * going out, so checks placed before and after it tell what happens on the press from what happens
 * once the screen has closed. The last test also asks the board's input router whether taps are
 * held back.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFramework;

/// <summary>The conversations and the speech balloons: what each press does, by mouse and by key, and what they leave to the board.</summary>
public sealed class DialogAndBalloonTests : IDisposable
{
    /// <summary>
    /// The bindings are installed so that the last test can resolve BoardInputRouter from the same
    /// container the screens work with.
    /// </summary>
    private readonly ScreenFixture m_f = new(root =>
    {
        DialogScreen.Build(root.Screens);
        BalloonScreen.Build(root.Screens, null);
    }, c => new GameInstaller().InstallBindings(c));

    public void Dispose() => m_f.Dispose();

    private DialogScreen Dialog => ScreenManager.GetScreen<DialogScreen>(false)!;
    private BalloonScreen Balloon => ScreenManager.GetScreen<BalloonScreen>(false)!;

    private static Dialog Line(string who, bool left, string message) => new(who, left, message);

    private void Key(KeyCode key)
    {
        // The press is only queued here; the step after it lets the screens read it.
        m_f.World.Input.PushKeyPressed(key);
        m_f.Step();
    }

    /// <summary>
    /// Fails at once when the button cannot be pressed, so a missed click is reported here and not
    /// as a wrong text later.
    /// </summary>
    private void Click(string button) => Assert.True(UiQuery.ClickButton(m_f.World, button), $"no {button} to click");

    /// <summary>
    /// Half a second is enough for a screen to finish showing or hiding.
    /// </summary>
    private void Settle() => m_f.StepSeconds(0.5f);

    [Fact]
    public void AConversationGoesOnByClickSpaceOrEnterAndItsCallbackRunsOnceWhenItHasClosed()
    {
        int done = 0;
        Dialog.Show(new DialogScreenController(new[]
        {
            Line("friend_1_anna", false, "one"), Line("player_1", true, "two"), Line("friend_1_anna", false, "three"), Line("player_1", true, "four"),
        }, () => done++, false), false);
        // While it comes in, a click is not taken (and its button cannot be found to be pressed).
        Assert.Null(UiQuery.FindButton(m_f.World, DialogScreen.NEXT_BUTTON));
        Settle();
        Assert.Equal("one", Dialog.m_text!.Text);
        Click(DialogScreen.NEXT_BUTTON);
        Assert.Equal("two", Dialog.m_text.Text);
        Key(KeyCode.SPACE);
        Assert.Equal("three", Dialog.m_text.Text);
        Click(DialogScreen.PRESS_AREA); // a click anywhere
        Assert.Equal("four", Dialog.m_text.Text);
        Key(KeyCode.ENTER);
        // The press on the last line only starts the closing. The callback waits until the screen
        // is hidden, so the count is still 0 here and 1 after Settle.
        Assert.Equal(0, done);
        Settle();
        Assert.Equal(1, done);
        Assert.Equal("Hidden", ScreenFixture.StateOf(Dialog));
    }

    [Fact]
    public void EscapeSkipsAConversationAndItsCallbackRunsAsWhenItIsReadToTheEnd()
    {
        // Escape is pressed on the first of two lines, so the callback has to run although the
        // second was never shown.
        int done = 0;
        Dialog.Show(new DialogScreenController(new[] { Line("friend_1_anna", false, "one"), Line("player_1", true, "two") }, () => done++, false), false);
        Settle();
        Key(KeyCode.ESCAPE);
        Settle();
        Assert.Equal(1, done);
        Assert.Empty(ScreenManager.Stack);
    }

    [Fact]
    public void EachSideShowsTheFirstCharacterThatSpeaksThereAndASideNobodySpeaksOnStaysHidden()
    {
        // Both speakers are on the left, so the left side keeps player_1, the first of them, and
        // the right side has nobody and stays inactive on both lines.
        Dialog.Show(new DialogScreenController(new[] { Line("player_1", true, "one"), Line("enemy_nobody", true, "two") }, null, false), false);
        Settle();
        Assert.Equal(("player_1", ""), (Dialog.LeftCharacterName, Dialog.RightCharacterName));
        Assert.True(Dialog.m_leftContainer!.GameObject.ActiveSelf);
        Assert.False(Dialog.m_rightContainer!.GameObject.ActiveSelf);
        // The speaker's shown name comes from the table; a character it has no name for shows none.
        Assert.Equal("Hero", Dialog.m_nameText!.Text);
        Click(DialogScreen.NEXT_BUTTON);
        Assert.False(Dialog.m_rightContainer.GameObject.ActiveSelf);
        Assert.Equal("", Dialog.m_nameText.Text);
    }

    [Fact]
    public void AConversationAskedForWhileAnotherPlaysWaitsForItAndEachCallbackRunsAtItsOwnEnd()
    {
        var ends = new List<string>();
        Dialog.Show(new DialogScreenController(new[] { Line("enemy_rat", false, "squeak") }, () => ends.Add("stage"), false), false);
        Dialog.Show(new DialogScreenController(new[] { Line("friend_1_anna", false, "a shield!"), Line("player_1", true, "what?") }, () => ends.Add("lesson"), false), false);
        Settle();
        Assert.Equal(1, Dialog.Waiting);
        Assert.Equal("squeak", Dialog.m_text!.Text);
        // The first conversation has a single line, so this click ends it. With another one
        // waiting, its callback runs and the next text appears within the same click, with no
        // Settle between.
        Click(DialogScreen.NEXT_BUTTON);
        Assert.Equal(new[] { "stage" }, ends);
        Assert.Equal("a shield!", Dialog.m_text.Text);
        Assert.Equal("friend_1_anna", Dialog.RightCharacterName);
        // Two lines need two clicks: the first moves on to "what?", the second closes.
        Click(DialogScreen.NEXT_BUTTON);
        Click(DialogScreen.NEXT_BUTTON);
        Settle();
        Assert.Equal(new[] { "stage", "lesson" }, ends);
    }

    [Fact]
    public void ABalloonOfThreeTextsCalledOnEveryClickCallsBackAfterTheFirstAndSecondPressAndOnceMoreWhenItCloses()
    {
        int calls = 0;
        Balloon.Show(new BalloonScreenController(new[] { "first", "second", "third" }, true, BalloonScreen.BOARD_POSITION, () => calls++, false, true), false);
        Settle();
        Assert.Equal("first", Balloon.Text);
        Click(BalloonScreen.OK_BUTTON);
        Key(KeyCode.ENTER);
        // Two presses give two calls and bring up the third text. The third press makes the third
        // call at once, before the balloon has finished closing, unlike a conversation's callback.
        Assert.Equal(("third", 2), (Balloon.Text, calls));
        Key(KeyCode.SPACE);
        Assert.Equal(3, calls);
        Settle();
        Assert.Equal("Hidden", ScreenFixture.StateOf(Balloon));
    }

    [Fact]
    public void ABalloonShownHiddenAndShownAgainGoesOnOneTextPerPress()
    {
        var texts = new[] { "one", "two", "three" };
        Balloon.Show(new BalloonScreenController(texts, true, BalloonScreen.BOARD_POSITION, null, false, false), false);
        Settle();
        // Showing the balloon a second time must not leave it answering a press twice: one press
        // has to lead from "one" to "two", not on to "three".
        Balloon.Hide(false);
        Settle();
        Balloon.Show(new BalloonScreenController(texts, true, BalloonScreen.BOARD_POSITION, null, false, false), false);
        Settle();
        Click(BalloonScreen.OK_BUTTON);
        Assert.Equal("two", Balloon.Text);
    }

    [Fact]
    public void WithoutItsDimABalloonLeavesTheBoardInPlayAndWithItTheBoardWaitsAndAClickAnywhereGoesOn()
    {
        var router = m_f.Container.Resolve<BoardInputRouter>();
        // As a scene's container does once the scene is built.
        m_f.Container.Inject(m_f.Manager);
        Balloon.Show(new BalloonScreenController(new[] { "hint" }, true, BalloonScreen.BOARD_POSITION, null, false, false), false);
        // Checked right after Show: a balloon without the dim adds no input mode, so the router
        // has nothing to hold taps back with.
        Assert.Empty(router.Modes);
        Settle();
        Click(BalloonScreen.OK_BUTTON);
        Settle();

        int closed = 0;
        Balloon.Show(new BalloonScreenController(new[] { "look" }, false, BalloonScreen.MENU_POSITION, () => closed++, true, false), false);
        // With the dim, the mode is in place as soon as Show returns, so taps are refused even
        // while the balloon is still coming in.
        Assert.NotEmpty(router.Modes);
        Assert.Equal(BoardInputVerdict.REFUSE, router.Decide(BoardInput.AnyTap, out _));
        Settle();
        // This balloon is shown without its OK button, so the overlay is what takes the press.
        Assert.Null(UiQuery.FindButton(m_f.World, BalloonScreen.OK_BUTTON));
        Click(BalloonScreen.OVERLAY_BUTTON);
        Settle();
        Assert.Equal(1, closed);
        // The mode has to be gone once the balloon has closed, or the board would go on refusing
        // taps.
        Assert.Empty(router.Modes);
    }
}
