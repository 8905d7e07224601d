/*
 * Drives the settings panel in the headless app with button presses, keys and pointer moves, then
 * checks the stored preferences and what they act on: sound, window, labels, clock and key
 * bindings. Every test begins with Home(), which launches the app and waits until home can be
 * used; App, World and Prefs depend on that launch. Open() brings up the panel and waits for it to
 * settle, after which Press and Key each send one input and run a frame, so the next assertion
 * sees its effect. Tests of what is kept close the app and call Home() again, which leaves the
 * existing store as it is.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.GameServices;
using Quorvath.Game.Tests.ScreenFlows;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The settings panel at home, pressed as a player would: every setting applied at once and kept.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly SavedPlayer m_saved = new("settings");

    public void Dispose() => m_saved.Dispose();

    /// <summary>
    /// Null before Home() and after m_saved.Close(), so nothing below may be used in between. These
    /// three look the app up at each use and so follow a relaunch, while a World kept in a local
    /// would still be the closed app's.
    /// </summary>
    private ServicesApp App => m_saved.App!;
    private World World => App.App.World;
    private IGamePrefs Prefs => App.App.Project.Container.Resolve<IGamePrefs>();

    /// <summary>A player past the first stage, at home.</summary>
    private ServicesApp Home()
    {
        // Written on the first launch of a test only; on a relaunch the store is there already and
        // Write returns. The 500 coins are what the starting-over test expects to see gone.
        m_saved.Write(new PlayerData { CurrentAct = 1, CurrentStage = 3, LastStagePlayed = 2, SoftCurrency = 500 });
        var app = m_saved.Launch("--seed", "3");
        app.Until(() => app.SceneName == GameFlow.HOME_SCENE && UiQuery.FindButton(app.App.World, UIMenuButtons.SETTINGS_BUTTON) != null);
        // The title card over the first scene keeps the keys and the pointer off home until it has gone.
        app.Until(() => app.App.World.FindObjectOfType<SplashTransition>() is not { IsShowing: true });
        return app;
    }

    private SettingsScreen Open()
    {
        App.Click(UIMenuButtons.SETTINGS_BUTTON);
        var screen = ScreenManager.GetScreen<SettingsScreen>(false)!;
        // A screen is already shown while it is still coming in, so both conditions are needed
        // before its buttons and sliders are used.
        App.Until(() => screen.IsShown() && !screen.IsShowing());
        return screen;
    }

    private void Press(string button)
    {
        // Fails at once with the button's name, so a press on a page whose tab was not opened is
        // not mistaken for a setting that does not work.
        Assert.True(UiQuery.ClickButton(World, button), $"no \"{button}\" to press");
        App.Frames(1);
    }

    /// <summary>Frames as the host runs them, the window's report first: what the window did reaches the screen.</summary>
    private void Polled(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            App.Platform.PollInput(World.Input, World.Screen);
            World.Step(1f / 60f);
        }
    }

    private void Key(KeyCode key)
    {
        // The push only queues the key; the frame after it is what lets the screens react.
        World.Input.PushKeyPressed(key);
        App.Frames(1);
    }

    /// <summary>
    /// A point at half the slider's height, with along running from 0 at the left edge to 1 at the
    /// right. A slider at x 100 and 400 wide gives x 220 for 0.3. The result is turned into window
    /// coordinates because that is what the pointer events carry.
    /// </summary>
    private Vector2 WindowPoint(Slider slider, float along)
    {
        var rect = slider.Transform.Rect!.WorldRect();
        return World.Screen.CanvasToWindow(new Vector2(rect.x + rect.width * along, rect.y + rect.height / 2));
    }

    [Fact]
    public void TheHomeScenesSettingsPanelIsThisScreenAndEscapeClosesIt()
    {
        Home();
        var navigator = App.Scene.Resolve<IScreenNavigator>();
        // The scene's navigator and ScreenManager must give the same object, or the tests would
        // look at another panel than the one the menu opens.
        var panel = Assert.IsType<SettingsScreen>(navigator.GetPanel(MenuPanel.SETTINGS));
        Assert.False(panel.IsShown());
        var screen = Open();
        Assert.Same(panel, screen);

        Key(KeyCode.ESCAPE);
        // Closing takes frames, so the test waits for the end of it instead of checking straight
        // after the key.
        App.Until(() => !screen.IsShown());
        // The menu's home entry closes it too.
        Open();
        Press(UIMenuButtons.HOME_BUTTON);
        App.Until(() => !screen.IsShown());
    }

    [Fact]
    public void TheMutesSwapTheirButtonsAndReachTheSoundAtOnce()
    {
        Home();
        Open();
        var audio = App.App.Project.Container.Resolve<AudioManager>();
        // The button named for "on" is there while the music plays. Pressing it mutes the music
        // and puts the "off" button in its place, so the next press has to look for the other
        // name.
        Press(SettingsScreen.MUSIC_ON_BUTTON);
        Assert.True(audio.IsMutedMusic);
        Assert.True(Prefs.MusicMuted);
        Assert.Null(UiQuery.FindButton(World, SettingsScreen.MUSIC_ON_BUTTON));
        Press(SettingsScreen.MUSIC_OFF_BUTTON);
        Assert.False(Prefs.MusicMuted);
        Press(SettingsScreen.SFX_ON_BUTTON);
        Assert.True(audio.IsMutedSFX);
        // The music was turned on again above, so a sound-effects mute that touched the music as
        // well would show here.
        Assert.False(audio.IsMutedMusic);
    }

    [Fact]
    public void AVolumeIsKeptWhenItsSliderIsLetGoNotWhileItIsDragged()
    {
        Home();
        var screen = Open();
        var slider = screen.m_musicSlider!;
        App.Frames(30);
        var store = App.App.Store;
        // The starting point of the test: with a store already dirty from launch or from opening
        // the panel, the checks during the drag would say nothing about the drag.
        Assert.False(store.IsDirty);

        // The press alone already moves the pointer to 0.9 of the slider, yet the preference
        // checked in the loop still has to read 1.
        World.Input.PushPointer(PointerEventKind.DOWN, WindowPoint(slider, 0.9f));
        App.Frames(1);
        foreach (var along in new[] { 0.85f, 0.7f, 0.55f, 0.4f, 0.3f })
        {
            World.Input.PushPointer(PointerEventKind.MOVE, WindowPoint(slider, along));
            App.Frames(1);
            // Shown as it goes, not yet a setting: nothing to write.
            Assert.Equal(1f, Prefs.MusicVolume);
            Assert.False(store.IsDirty);
        }
        Assert.Equal("30%", screen.m_musicValue!.Text);
        // Let go at the same point as the last move, so the only new thing is the release, and
        // that is what turns the 30% on screen into a stored 0.3.
        World.Input.PushPointer(PointerEventKind.UP, WindowPoint(slider, 0.3f));
        App.Frames(1);
        // Compared to two decimals, since the value comes from a pointer position that went
        // through a change of coordinates.
        Assert.Equal(0.3f, Prefs.MusicVolume, 2);
        Assert.Equal(0.3f, App.App.Project.Container.Resolve<AudioManager>().Settings.MusicVolume, 2);
        Assert.Equal(1f, Prefs.MasterVolume);
    }

    [Fact]
    public void TheLanguageChangesTheTextsOnScreenAtOnce()
    {
        Home();
        var screen = Open();
        // Inactive labels are included and the label is kept in a local, so the same object is
        // checked again after the panel has been closed and reopened.
        var title = screen.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.GameObject.Name == "Title");
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.LanguageButton(SystemLanguage.Spanish));
        Assert.Equal(SystemLanguage.Spanish, Prefs.Language);
        Assert.Equal(I18N.Translations[SystemLanguage.Spanish]["screen.settings.title"], title.Text);
        // Home, hidden under the panel meanwhile, speaks the new language as soon as it is back.
        Key(KeyCode.ESCAPE);
        // Home has to stand again, not just the panel be gone, before its play button's text is
        // read.
        App.Until(() => !screen.IsShown() && HeadlessApp.Stands(HeadlessApp.Screen<HomeScreen>()));
        Assert.StartsWith("Jugar", World.FindObjectOfType<UIPlayButton>()!.m_buttonText!.Text);

        Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.LanguageButton(SystemLanguage.English));
        Assert.Equal("Settings", title.Text);
        // The button made with null clears the choice: the preference becomes null, not the
        // language that happens to be in use.
        Press(SettingsScreen.LanguageButton(null));
        Assert.Null(Prefs.Language);
    }

    [Fact]
    public void FullscreenAndTheWindowSizeReachTheWindowAtOnce()
    {
        Home();
        Open();
        // The monitor's size decides both the fullscreen size and the largest window on offer, so
        // it is set and polled before any window button is pressed.
        App.Platform.MonitorWidth = 1920;
        App.Platform.MonitorHeight = 1200;
        Polled(1);
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.FULLSCREEN_BUTTON);
        Assert.True(Prefs.Fullscreen);
        // The press has set the preference; this poll then carries the window's new state into
        // World.Screen, which the checks below read.
        Polled(1);
        Assert.True(World.Screen.IsFullscreen);
        Assert.Equal((1920, 1200), (World.Screen.WindowWidth, World.Screen.WindowHeight));

        // A size leaves fullscreen, and goes to the next size up from the window's own.
        Press(SettingsScreen.WINDOW_LARGER_BUTTON);
        Polled(1);
        Assert.False(Prefs.Fullscreen);
        Assert.False(World.Screen.IsFullscreen);
        Assert.Equal((630, 1120), (World.Screen.WindowWidth, World.Screen.WindowHeight));
        // Two steps down from 630 × 1120 end at 450 × 800, so one size lies between them, and the
        // two steps up further down lead back to 630 × 1120. Each press is followed by a poll
        // because the next size is counted from the window's own.
        Press(SettingsScreen.WINDOW_SMALLER_BUTTON);
        Polled(1);
        Press(SettingsScreen.WINDOW_SMALLER_BUTTON);
        Polled(1);
        Assert.Equal((450, 800), (World.Screen.WindowWidth, World.Screen.WindowHeight));
        // Nothing larger than the monitor is offered: at the largest that fits, the button cannot be pressed.
        var screen = ScreenManager.GetScreen<SettingsScreen>(false)!;
        Press(SettingsScreen.WINDOW_LARGER_BUTTON);
        Polled(1);
        Press(SettingsScreen.WINDOW_LARGER_BUTTON);
        Polled(2);
        Assert.Equal((630, 1120), (World.Screen.WindowWidth, World.Screen.WindowHeight));
        // On a monitor 1200 high nothing follows 1120, so the next size is null, and the button
        // can no longer be found.
        Assert.Null(screen.NextWindowSize(+1));
        Assert.Null(UiQuery.FindButton(World, SettingsScreen.WINDOW_LARGER_BUTTON));
        Assert.Equal("630 × 1120", screen.m_windowValue!.Text);
    }

    [Fact]
    public void AKeyIsBoundByPressingItAndAKeyTakenOrKeptIsRefusedWithAReason()
    {
        Home();
        var screen = Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.CONTROLS));

        Press(SettingsScreen.KeyButton(Direction.Up, 1));
        Assert.Equal((Direction.Up, 1), screen.WaitingForKey);
        Key(KeyCode.I);
        Assert.Null(screen.WaitingForKey);
        Assert.Equal(Direction.Up, Prefs.MoveKeys.MoveOf(KeyCode.I));
        Assert.Null(Prefs.MoveKeys.MoveOf(KeyCode.W));
        Assert.Equal("I", UiQuery.FindButton(World, SettingsScreen.KeyButton(Direction.Up, 1))!.GetComponentInChildren<Label>()!.Text);

        // The whole set as text, so that a refused key which still changed any binding would be
        // noticed.
        var before = Prefs.MoveKeys.Serialize();
        Press(SettingsScreen.KeyButton(Direction.Left, 0));
        // D is in Right's slot 1 by default, so Left may not have it, and the message names the
        // move that does.
        Key(KeyCode.D);
        Assert.Equal(before, Prefs.MoveKeys.Serialize());
        Assert.Equal("D already moves Right", screen.m_keyMessage!.Text);

        // The button is pressed anew before each try, so the test does not depend on whether a
        // refusal ends the waiting.
        Press(SettingsScreen.KeyButton(Direction.Left, 0));
        Key(KeyCode.ENTER);
        Assert.Equal(before, Prefs.MoveKeys.Serialize());
        Assert.Contains("kept for the menus", screen.m_keyMessage.Text);

        // Escape gives up waiting; the panel stays open.
        Press(SettingsScreen.KeyButton(Direction.Left, 0));
        // With no key awaited, Escape closes the panel, so the waiting has to take the key before
        // the panel does.
        Key(KeyCode.ESCAPE);
        App.Frames(2);
        Assert.Null(screen.WaitingForKey);
        Assert.True(screen.IsShown());
        Assert.Equal(before, Prefs.MoveKeys.Serialize());

        Press(SettingsScreen.DEFAULT_KEYS_BUTTON);
        Assert.Same(MoveKeyBindings.Default, Prefs.MoveKeys);
    }

    [Fact]
    public void AnalyticsTurnsOffAndOn()
    {
        Home();
        Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.ANALYTICS_BUTTON);
        // The first press turns it off, so a player with no stored choice starts with analytics
        // on.
        Assert.False(Prefs.AnalyticsEnabled);
        Press(SettingsScreen.ANALYTICS_BUTTON);
        Assert.True(Prefs.AnalyticsEnabled);
    }

    // The switch reaches the world's presentation at once (the panel itself then goes by a fade, in place), reads
    // "On", and is there at the next launch.
    [Fact]
    public void ReducedMotionTurnsOnAtOnceAndIsThereAtTheNextLaunch()
    {
        Home();
        var screen = Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Assert.False(EffectSettings.IsReduced(World));
        Press(SettingsScreen.REDUCED_MOTION_BUTTON);
        Assert.True(Prefs.ReducedMotion);
        Assert.True(EffectSettings.IsReduced(World));
        Assert.Equal("On", screen.m_reducedMotionButton!.GetComponentInChildren<Label>()!.Text);

        var container = screen.ScreenContainer.Transform;
        Key(KeyCode.ESCAPE);
        // Checked on every frame of the closing, since a slide or a shrink would only be seen
        // while it is under way.
        while (screen.IsShown() && screen.IsHiding())
        {
            Assert.Equal((Vector3.Zero, Vector3.One), (container.LocalPosition, container.LocalScale));
            App.Frames(1);
        }
        m_saved.Close();

        Home();
        Assert.True(Prefs.ReducedMotion);
        // World is the new launch's by now, so its reduced motion can only come from the stored
        // preference.
        Assert.True(EffectSettings.IsReduced(World));
        Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.REDUCED_MOTION_BUTTON);
        Assert.False(EffectSettings.IsReduced(World));
    }

    /// <summary>
    /// Being static, these two helpers look in World.Current instead of the World property. Both
    /// throw when the button cannot be found, so its page has to be open first.
    /// </summary>
    private static string Shown(string button) => UiQuery.FindButton(World.Current, button)!.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// The chosen option is told by its image's colour alone, so a change of the palette entry used
    /// for it has to be made here too.
    /// </summary>
    private static bool Lit(string button) => UiQuery.FindButton(World.Current, button)!.GetComponent<Image>()!.Color == ScreenPalette.Teal;

    // The access page: each choice applied at once (the text scale of every label, the store) and shown lit, and
    // a panel opened again shows what is stored.
    [Fact]
    public void TheAccessPageSetsTheSpeedTheContrastAndTheTextSizeAtOnce()
    {
        Home();
        Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.ACCESS));
        Assert.True(Lit(SettingsScreen.SpeedButton(GameSpeed.NORMAL)));
        Press(SettingsScreen.SpeedButton(GameSpeed.FASTER));
        Assert.Equal(GameSpeed.FASTER, Prefs.GameSpeed);
        // Both buttons are checked, because the old choice has to go dark when the new one lights
        // up.
        Assert.True(Lit(SettingsScreen.SpeedButton(GameSpeed.FASTER)) && !Lit(SettingsScreen.SpeedButton(GameSpeed.NORMAL)));
        // Menus keep their pace: only a run plays faster.
        Assert.Equal(1f, World.Time.TimeScale);

        Press(SettingsScreen.HIGH_CONTRAST_BUTTON);
        Assert.True(Prefs.HighContrastCards);
        Assert.Equal(I18N.Get("screen.settings.on"), Shown(SettingsScreen.HIGH_CONTRAST_BUTTON));

        Press(SettingsScreen.TextSizeButton(TextSize.LARGE));
        // The preference and the world's scale are compared together: the first shows the choice
        // was stored, the second that it was applied.
        Assert.Equal((TextSize.LARGE, TextSizeSettings.LARGE_SCALE), (Prefs.TextSize, Ui.TextScale(World)));

        // At the next launch the panel opens on its first page: the access page says what is stored once it is in sight.
        App.Frames(2);
        m_saved.Close();
        Home();
        // Checked before the panel is opened, so the scale comes from the launch itself and not
        // from the panel showing its page.
        Assert.Equal(TextSizeSettings.LARGE_SCALE, Ui.TextScale(World));
        Open();
        Press(SettingsScreen.TabButton(SettingsScreen.Page.ACCESS));
        Assert.True(Lit(SettingsScreen.SpeedButton(GameSpeed.FASTER)) && Lit(SettingsScreen.TextSizeButton(TextSize.LARGE)));
        Assert.Equal(I18N.Get("screen.settings.on"), Shown(SettingsScreen.HIGH_CONTRAST_BUTTON));

        // A run plays at the chosen speed; home again, the clock is back to normal.
        App.Click(UIMenuButtons.HOME_BUTTON);
        ScreenManager.GetScreen<SettingsScreen>(false)!.Hide(true);
        App.Frames(2);
        App.Click(UIPlayButton.BUTTON_NAME);
        App.Until(() => App.InRun, 600);
        // GameSpeed.FASTER means a time scale of 2, taken on in the run only; the same preference
        // left the scale at 1 on the home screen.
        Assert.Equal(2f, World.Time.TimeScale);
        App.App.Flow.LoadHome();
        App.Until(() => App.SceneName == GameFlow.HOME_SCENE, 300);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    // Starting over asks first, then forgets the progress, keeps the settings and begins again where a new player does.
    [Fact]
    public void StartingOverAsksThenBeginsAgainWithTheSettingsKept()
    {
        Home();
        Open();
        // A setting changed beforehand, to tell forgetting the progress from wiping the whole
        // store.
        Press(SettingsScreen.MUSIC_ON_BUTTON);
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.RESET_BUTTON);
        var confirm = ScreenManager.GetScreen<GenericScreen>(false)!;
        App.Until(() => confirm.IsShown() && !confirm.IsShowing());
        // With the question still open, the progress has to be untouched.
        Assert.Equal(500, App.App.Record.SoftCurrency);

        Press(GenericScreen.CONFIRM_BUTTON);
        // The record is emptied within the frame of the press, before the scene has changed.
        Assert.Equal(0, App.App.Record.SoftCurrency);
        // The app goes straight into the game scene, not back to home, and the record stands at
        // act 1, stage 1.
        App.Until(() => App.SceneName == GameFlow.GAME_SCENE);
        Assert.Equal((1, 1), (App.App.Record.CurrentAct, App.App.Record.CurrentStage));
        Assert.True(Prefs.MusicMuted);
    }

    [Fact]
    public void WhatThePanelChangedIsThereAtTheNextLaunch()
    {
        Home();
        Open();
        // One choice of each kind follows: a mute, a language, a switch and a key. The mute is on
        // the page the panel opens with, so it needs no tab.
        Press(SettingsScreen.SFX_ON_BUTTON);
        Press(SettingsScreen.TabButton(SettingsScreen.Page.GAME));
        Press(SettingsScreen.LanguageButton(SystemLanguage.Spanish));
        Press(SettingsScreen.ANALYTICS_BUTTON);
        Press(SettingsScreen.TabButton(SettingsScreen.Page.CONTROLS));
        Press(SettingsScreen.KeyButton(Direction.Down, 1));
        Key(KeyCode.K);
        App.Frames(2);
        // The test never saves by itself, so whatever the next launch finds was written by the
        // app.
        m_saved.Close();

        Home();
        Assert.True(Prefs.SoundEffectsMuted);
        Assert.Equal(SystemLanguage.Spanish, Prefs.Language);
        Assert.False(Prefs.AnalyticsEnabled);
        Assert.Equal(Direction.Down, Prefs.MoveKeys.MoveOf(KeyCode.K));
        Assert.StartsWith("Jugar", World.FindObjectOfType<UIPlayButton>()!.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// The name of the focused object, or null when nothing has the focus.
    /// </summary>
    private string? Focused => FocusNavigator.For(World).Focused?.GameObject.Name;

    // Without a mouse: Tab to the settings, Enter, the arrows onto a slider, left and right step the volume.
    [Fact]
    public void TheKeyboardAloneOpensThePanelAndStepsAVolume()
    {
        Home();
        // The focus is checked before each Tab, so the loop stops on the button. The limit of 20
        // makes an unreachable button fail in the assertion below instead of looping for ever.
        for (int i = 0; i < 20 && Focused != UIMenuButtons.SETTINGS_BUTTON; i++) Key(KeyCode.TAB);
        Assert.Equal(UIMenuButtons.SETTINGS_BUTTON, Focused);
        Key(KeyCode.ENTER);
        var screen = ScreenManager.GetScreen<SettingsScreen>(false)!;
        App.Until(() => screen.IsShown() && !screen.IsShowing());

        // Up from the menu comes into the panel, and nothing behind it can be reached.
        Key(KeyCode.UP);
        bool inside = false;
        // Climbs from the focused object through its parents and looks for the panel itself. With
        // nothing focused the loop does not run, and the test fails.
        for (var t = FocusNavigator.For(World).Focused?.GameObject.Transform; t != null; t = t.Parent) inside |= ReferenceEquals(t, screen.Transform);
        Assert.True(inside, Focused);
        for (int i = 0; i < 10 && Focused != "MusicVolume"; i++) Key(KeyCode.UP);
        Assert.Equal("MusicVolume", Focused);
        Key(KeyCode.LEFT);
        Key(KeyCode.LEFT);
        // The volume starts at 1 and an arrow moves it by 0.1: two to the left give 0.8, one back
        // gives 0.9. Unlike a drag, each step reaches the preference at once.
        Assert.Equal(0.8f, Prefs.MusicVolume, 3);
        Key(KeyCode.RIGHT);
        Assert.Equal(0.9f, Prefs.MusicVolume, 3);
    }
}
