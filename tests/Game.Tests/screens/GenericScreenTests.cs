/*
 * Tests the generic question screen by itself in a small fixture world: its texts, its optional
 * parts, its callbacks and its closing. The constructor puts the shipped texts in place for this
 * thread and then builds the screen; Show opens it with callbacks that write their names into
 * m_calls. Tests step the fixture between a press and the check of the closed state, because
 * closing takes time.
 */
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.ScreenFramework;

public sealed class GenericScreenTests : IDisposable
{
    private readonly ScreenFixture f;
    private GenericScreen m_screen = null!;
    /// <summary>
    /// Names of the callbacks that ran, in order, so that a double call or a wrong one shows up in
    /// the comparison.
    /// </summary>
    private readonly List<string> m_calls = new();
    private readonly IDisposable m_language;

    public GenericScreenTests()
    {
        // The shipped texts, in English whatever this machine speaks.
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", "QuorvathLocalization.json"));
        m_language = I18N.UseOnThisThread(json, SystemLanguage.English);
        // The language is set first, so a label filled while the screen is being built already
        // reads the English text.
        f = new ScreenFixture(root => m_screen = GenericScreen.Build(root.Screens, null));
    }

    /// <summary>
    /// Undoes the constructor in reverse: the fixture goes while the texts are still in place, then
    /// the thread gets its former language back.
    /// </summary>
    public void Dispose()
    {
        f.Dispose();
        m_language.Dispose();
    }

    /// <summary>
    /// The quantity is passed even without a gift, which lets the first row below show that the
    /// screen leaves it out: "x100" goes in and "" is displayed.
    /// </summary>
    private void Show(bool cancel, bool gift, string quantity = "x100") =>
        m_screen.Show(new GenericScreenController("screen.generic.quit_game_title", "screen.generic.quit_game_description",
            () => m_calls.Add("confirm"), () => m_calls.Add("cancel"), cancel, gift, quantity), true);

    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "x100")]
    [InlineData(true, true, "x100")]
    public void ItShowsTheTextsOfItsKeysAndTheCancelButtonAndGiftLineOnlyWhenAsked(bool cancel, bool gift, string giftText)
    {
        Show(cancel, gift);
        f.Step();

        Assert.Equal(I18N.Get("screen.generic.quit_game_title"), m_screen.m_titleText!.Text);
        Assert.Equal(I18N.Get("screen.generic.quit_game_description"), m_screen.m_descriptionText!.Text);
        Assert.Equal(cancel, m_screen.m_cancelButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(gift, m_screen.m_giftContainer!.ActiveInHierarchy);
        Assert.Equal(giftText, m_screen.m_quantityGiftText!.Text);
        Assert.Equal("OK", m_screen.m_confirmButton!.GetComponentInChildren<Label>()!.Text);
        // A lone confirm button sits in the middle; beside a cancel button it moves right.
        Assert.Equal(cancel, m_screen.m_confirmButton.Transform.Rect!.AnchoredPosition.X > 0);
    }

    [Theory]
    [InlineData(GenericScreen.CONFIRM_BUTTON, "confirm")]
    [InlineData(GenericScreen.CANCEL_BUTTON, "cancel")]
    public void EachButtonCallsItsCallbackOnceAndClosesTheScreen(string button, string call)
    {
        Show(cancel: true, gift: false);
        f.Step();

        Assert.True(UiQuery.ClickButton(f.World, button));
        // The callback runs within the click, before any further step, so it does not wait for the
        // screen to close.
        Assert.Equal(new[] { call }, m_calls);
        f.StepSeconds(0.5f);
        Assert.Equal("Hidden", ScreenFixture.StateOf(m_screen));
        // A hidden screen gives no button to click, so a second press cannot reach the callback;
        // the list checked next is unchanged.
        Assert.False(UiQuery.ClickButton(f.World, button));
        Assert.Equal(new[] { call }, m_calls);
    }

    [Fact]
    public void WithoutCallbacksTheButtonsJustClose()
    {
        m_screen.Show(new GenericScreenController("screen.generic.reset_game_title", "screen.generic.reset_game_description",
            null, null, false, true, "x25"), false);
        f.StepSeconds(0.5f);
        // The cancel button was not asked for, so there is nothing to click and the screen stays
        // open for the confirm that follows.
        Assert.False(UiQuery.ClickButton(f.World, GenericScreen.CANCEL_BUTTON));
        Assert.True(UiQuery.ClickButton(f.World, GenericScreen.CONFIRM_BUTTON));
        f.StepSeconds(0.5f);
        Assert.Equal("Hidden", ScreenFixture.StateOf(m_screen));
    }

    [Fact]
    public void ACloseButtonClosesTheScreenItSitsIn()
    {
        // The button is placed inside the screen's own container before it is shown; UICloseButton
        // is given no target, so it has to find the screen from where it sits.
        var close = Ui.Button(m_screen.ScreenContainer.Transform, "CloseButton", "", new(100, 100), default, Color.white);
        close.GameObject.AddComponent<UICloseButton>();
        Show(cancel: false, gift: false);
        f.Step();

        Assert.True(UiQuery.ClickButton(f.World, "CloseButton"));
        f.StepSeconds(0.5f);
        Assert.Equal("Hidden", ScreenFixture.StateOf(m_screen));
        // A plain close answers neither way: it does not stand in for cancel.
        Assert.Empty(m_calls);
    }

    [Fact]
    public void ItsButtonTextsAreInBothLanguages()
    {
        // Only the presence of each key is checked, not its wording, and the message names the
        // language and key that are missing.
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Spanish })
            foreach (var key in new[] { GenericScreen.CONFIRM_KEY, GenericScreen.CANCEL_KEY })
                Assert.True(I18N.Translations[language].ContainsKey(key), $"{language} lacks {key}");
    }
}
