/*
 * Builds the settings modal with four tabs, a page for each, and a close button, and stores the
 * widgets in the SettingsScreen's fields and arrays. Build makes the frame, then one method per
 * page fills it, with RowLabel, Toggle, Volume and Note as the shared pieces. No saved setting is
 * read and no button gets a click action here: words and colours are starting values, and the
 * behaviour has to be attached elsewhere. Page positions count from the page's centre, and nothing
 * checks for overlaps, so a moved row needs its neighbours checked by hand.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>Builds the settings panel: a title, three tabs, the page of each, and the close button.</summary>
public static class SettingsLayout
{
    private const float PANEL_WIDTH = 960f;
    private const float PANEL_HEIGHT = 1500f;
    // Below the currencies bar, which stays in sight over the screens.
    private const float PANEL_Y = -20f;
    /// <summary>
    /// The left edge shared by the row labels, 60 in from the panel's edge at -480. Note does not
    /// use it: it reaches the same edge by being 840 wide and centred, so a change here has to be
    /// made there too.
    /// </summary>
    private const float LABEL_X = -420f;
    /// <summary>
    /// Labels of this width end at x 20, well clear of the toggles, which cover 180 to 420.
    /// </summary>
    private const float ROW_LABEL_WIDTH = 440f;
    private static readonly Vector2 ToggleSize = new(240, 100);
    private const float TAB_WIDTH = 214f;

    public static SettingsScreen Build(Transform screens)
    {
        var (screen, panel) = ModalLayout.Modal<SettingsScreen, IScreenController>(screens, new Vector2(PANEL_WIDTH, PANEL_HEIGHT), PANEL_Y);
        ModalLayout.Title(panel, PANEL_WIDTH - 60, 660).SetKeyText("screen.settings.title");

        // The order here is the order of the tabs and the index into tabKeys, m_tabs and m_pages,
        // and the four calls below the loop use the same indexes as plain numbers. A page added or
        // moved has to change in all of these places.
        var pages = new[] { SettingsScreen.Page.SOUND, SettingsScreen.Page.GAME, SettingsScreen.Page.CONTROLS, SettingsScreen.Page.ACCESS };
        var tabKeys = new[] { "screen.settings.tab_sound", "screen.settings.tab_game", "screen.settings.tab_controls", "screen.settings.tab_access" };
        for (int i = 0; i < pages.Length; i++)
        {
            // Centres the row whatever the number of tabs: four tabs stand at -345, -115, 115 and
            // 345 and cover 904 of the panel's 960, so a fifth of this width would not fit. The 2f
            // matters, as whole-number division would turn 1.5 into 1 and shift the row by half a
            // step.
            var tab = Ui.Button(panel, SettingsScreen.TabButton(pages[i]), "", new Vector2(TAB_WIDTH, 104),
                new Vector2((i - (pages.Length - 1) / 2f) * (TAB_WIDTH + 16), 520), ScreenPalette.Plum);
            tab.GetComponentInChildren<Label>()!.Fitted();
            tab.GetComponentInChildren<Label>()!.SetKeyText(tabKeys[i]);
            screen.m_tabs[i] = tab;
            // The pages lie on the same rect, so two active at once would overlap. They cover y
            // 460 to -540 of the panel, between the tabs (down to 468) and the close button (up to
            // -590), which gives a page's rows the range 500 to -500.
            screen.m_pages[i] = Ui.Rect(panel, pages[i] + "Page", new Vector2(PANEL_WIDTH, 1000), new Vector2(0, -40)).GameObject;
        }
        BuildSound(screen, screen.m_pages[0]!.Transform);
        BuildGame(screen, screen.m_pages[1]!.Transform);
        BuildControls(screen, screen.m_pages[2]!.Transform);
        BuildAccess(screen, screen.m_pages[3]!.Transform);

        var close = Ui.Button(panel, SettingsScreen.CLOSE_BUTTON, "", new Vector2(380, 120), new Vector2(0, -650), ScreenPalette.Teal);
        close.GetComponentInChildren<Label>()!.SetKeyText("button.close");
        close.GameObject.AddComponent<UICloseButton>();
        return screen;
    }

    /// <summary>
    /// Half the width is added because a label is placed by its centre: width 440 is centred at
    /// -200 and width 820 at -10, and both start at -420.
    /// </summary>
    private static Label RowLabel(Transform page, string name, string key, float y, float width = ROW_LABEL_WIDTH)
    {
        var label = Ui.Label(page, name, "", 46, ScreenPalette.Cream, TextAnchor.MIDDLE_LEFT, new Vector2(width, 90), new Vector2(LABEL_X + width / 2, y));
        label.Fitted().Bold = true;
        label.SetKeyText(key);
        return label;
    }

    /// <summary>
    /// A button in the right-hand column, centred at 300. The music and effects rows call this
    /// twice at the same height, putting an "on" and an "off" button on one spot, so just one of
    /// each pair can be shown at a time.
    /// </summary>
    private static Button Toggle(Transform page, string name, string key, float y, Color color)
    {
        var button = Ui.Button(page, name, "", ToggleSize, new Vector2(300, y), color);
        button.GetComponentInChildren<Label>()!.SetKeyText(key);
        return button;
    }

    // Music and effects on or off, then the three volumes, each a slider with its percentage.
    private static void BuildSound(SettingsScreen screen, Transform page)
    {
        RowLabel(page, "MusicLabel", "screen.settings.music", 400);
        screen.m_onMusicButton = Toggle(page, SettingsScreen.MUSIC_ON_BUTTON, "screen.settings.on", 400, ScreenPalette.Teal);
        screen.m_offMusicButton = Toggle(page, SettingsScreen.MUSIC_OFF_BUTTON, "screen.settings.off", 400, ScreenPalette.Plum);
        RowLabel(page, "EffectsLabel", "screen.settings.effects", 260);
        screen.m_onSoundFxButton = Toggle(page, SettingsScreen.SFX_ON_BUTTON, "screen.settings.on", 260, ScreenPalette.Teal);
        screen.m_offSoundFxButton = Toggle(page, SettingsScreen.SFX_OFF_BUTTON, "screen.settings.off", 260, ScreenPalette.Plum);

        (screen.m_masterSlider, screen.m_masterValue) = Volume(page, "MasterVolume", "screen.settings.master_volume", 90);
        (screen.m_musicSlider, screen.m_musicValue) = Volume(page, "MusicVolume", "screen.settings.music_volume", -110);
        (screen.m_sfxSlider, screen.m_sfxValue) = Volume(page, "SfxVolume", "screen.settings.effects_volume", -310);
    }

    /// <summary>
    /// One volume row: the label at y, and the slider with its value 90 below. The slider ends at x
    /// 220 and the value starts at 250. A row reaches 132 below its y, and the callers step by 200,
    /// which leaves 23 before the next label; the last one, at -310, ends at -442, still on the
    /// page.
    /// </summary>
    private static (Slider, Label) Volume(Transform page, string name, string key, float y)
    {
        RowLabel(page, name + "Label", key, y, 820);
        var slider = Ui.Slider(page, name, new Vector2(620, 84), new Vector2(-90, y - 90), ScreenPalette.Outline, ScreenPalette.Gold, ScreenPalette.Cream);
        var value = Ui.Label(page, name + "Value", "", 44, ScreenPalette.Gold, TextAnchor.MIDDLE_RIGHT, new Vector2(180, 84), new Vector2(340, y - 90));
        value.Bold = true;
        return (slider, value);
    }

    // The language (the system's, English, Spanish), fullscreen, the window's size, the play statistics, reduced
    // motion, starting over.
    private static void BuildGame(SettingsScreen screen, Transform page)
    {
        RowLabel(page, "LanguageLabel", "screen.settings.language", 420);
        // The null language is the choice to follow the system, and its button is named from null
        // as well. The position in this array is the index in m_languageButtons, so the order
        // matters to code that reads those buttons by index.
        var languages = new (SystemLanguage? language, string key)[]
        {
            (null, "screen.settings.language_system"), (SystemLanguage.English, "screen.settings.language_english"),
            (SystemLanguage.Spanish, "screen.settings.language_spanish"),
        };
        for (int i = 0; i < languages.Length; i++)
        {
            // Set out for three: centres at -290, 0 and 290 with gaps of 20, reaching from -425 to
            // 425. A fourth, at 580, would fall outside the panel.
            var b = Ui.Button(page, SettingsScreen.LanguageButton(languages[i].language), "", new Vector2(270, 100), new Vector2(-290 + 290 * i, 320), ScreenPalette.Plum);
            b.GetComponentInChildren<Label>()!.SetKeyText(languages[i].key);
            screen.m_languageButtons[i] = b;
        }

        RowLabel(page, "FullscreenLabel", "screen.settings.fullscreen", 170);
        screen.m_fullscreenButton = Toggle(page, SettingsScreen.FULLSCREEN_BUTTON, "screen.settings.off", 170, ScreenPalette.Plum);

        // Narrower than the usual 440, which would end at x 20 and run under the "<" button; at
        // 300 the label ends at -120 and the button starts at -110.
        RowLabel(page, "WindowLabel", "screen.settings.window_size", 30, 300);
        screen.m_windowSmaller = Ui.Button(page, SettingsScreen.WINDOW_SMALLER_BUTTON, "<", new Vector2(100, 100), new Vector2(-60, 30), ScreenPalette.Plum);
        screen.m_windowValue = Ui.Label(page, "WindowValue", "", 42, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(280, 100), new Vector2(140, 30));
        screen.m_windowValue.Fitted().Bold = true;
        screen.m_windowLarger = Ui.Button(page, SettingsScreen.WINDOW_LARGER_BUTTON, ">", new Vector2(100, 100), new Vector2(340, 30), ScreenPalette.Plum);

        RowLabel(page, "AnalyticsLabel", "screen.settings.analytics", -120);
        // 280 is half of the note's width, which lines its left edge up with the row labels. It
        // ends at x 140, short of the toggle at 180.
        var note = Ui.Label(page, "AnalyticsNote", "", 30, ScreenPalette.Cream.WithAlpha(0.75f), TextAnchor.MIDDLE_LEFT, new Vector2(560, 50), new Vector2(LABEL_X + 280, -180));
        note.Fitted().SetKeyText("screen.settings.analytics_note");
        screen.m_analyticsButton = Toggle(page, SettingsScreen.ANALYTICS_BUTTON, "screen.settings.on", -130, ScreenPalette.Teal);

        RowLabel(page, "ReducedMotionLabel", "screen.settings.reduced_motion", -270);
        screen.m_reducedMotionButton = Toggle(page, SettingsScreen.REDUCED_MOTION_BUTTON, "screen.settings.off", -270, ScreenPalette.Plum);

        // The lowest row of the page: it ends at y -480, so nothing more fits below it.
        screen.m_resetButton = Ui.Button(page, SettingsScreen.RESET_BUTTON, "", new Vector2(560, 120), new Vector2(0, -420), ScreenPalette.Danger);
        screen.m_resetButton.GetComponentInChildren<Label>()!.SetKeyText("screen.settings.reset_progress");
    }

    // Two keys for each move, what the refused keys say, the default keys, and the gamepad's buttons.
    private static void BuildControls(SettingsScreen screen, Transform page)
    {
        var hint = Ui.Label(page, "KeysHint", "", 34, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(860, 110), new Vector2(0, 420));
        hint.Wrap = true;
        hint.Fitted().SetKeyText("screen.settings.keys_hint");
        for (int m = 0; m < 4; m++)
        {
            // The loop number is cast straight to a direction, so this relies on the four moves
            // having the values 0 to 3. Reordering them would reorder the rows and the slots of
            // m_keyButtons.
            var move = (CardBoardManager.Direction)m;
            float y = 280 - 130 * m;
            RowLabel(page, move + "KeysLabel", KeyNames.MoveKey(move), y, 340);
            for (int s = 0; s < MoveKeyBindings.KEYS_PER_MOVE; s++)
            {
                var key = Ui.Button(page, SettingsScreen.KeyButton(move, s), "", new Vector2(250, 104), new Vector2(40 + 275 * s, y), ScreenPalette.Band);
                // A flat array, move by move: with two keys per move, the second key of move 2
                // goes to 2 * 2 + 1 = 5. Code that looks up a key's button has to use the same
                // formula.
                screen.m_keyButtons[m * MoveKeyBindings.KEYS_PER_MOVE + s] = key;
            }
        }
        // Empty until there is something to say about a key, with its place kept free between the
        // last row of keys and the default-keys button.
        screen.m_keyMessage = Ui.Label(page, "KeysMessage", "", 36, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(860, 80), new Vector2(0, -250));
        screen.m_keyMessage.Fitted().Wrap = true;
        screen.m_defaultKeysButton = Ui.Button(page, SettingsScreen.DEFAULT_KEYS_BUTTON, "", new Vector2(460, 110), new Vector2(0, -360), ScreenPalette.Plum);
        screen.m_defaultKeysButton.GetComponentInChildren<Label>()!.SetKeyText("screen.settings.reset_keys");
        var pad = Ui.Label(page, "GamepadHint", "", 32, ScreenPalette.Cream.WithAlpha(0.8f), TextAnchor.MIDDLE_CENTER, new Vector2(860, 110), new Vector2(0, -480));
        pad.Wrap = true;
        pad.Fitted().SetKeyText("screen.settings.gamepad");
    }

    // How fast a run plays, high-contrast cards, the text size (the page keeps room below for more).
    private static void BuildAccess(SettingsScreen screen, Transform page)
    {
        RowLabel(page, "GameSpeedLabel", "screen.settings.game_speed", 420, 820);
        for (int i = 0; i < SettingsScreen.Speeds.Length; i++)
        {
            var speed = SettingsScreen.Speeds[i];
            // The row is centred for four speeds, at -315, -105, 105 and 315. The loop follows the
            // length of Speeds but the start does not, so another count needs a new first
            // position, and m_speedButtons needs a slot for each speed.
            var b = Ui.Button(page, SettingsScreen.SpeedButton(speed), "", new Vector2(190, 100), new Vector2(-315 + 210 * i, 320), ScreenPalette.Plum);
            b.GetComponentInChildren<Label>()!.SetKeyText(SettingsScreen.SpeedKey(speed));
            screen.m_speedButtons[i] = b;
        }
        Note(page, "GameSpeedNote", "screen.settings.game_speed_note", 212);

        // Wider than the usual label, yet it ends at x 140, before the toggle begins at 180.
        RowLabel(page, "HighContrastLabel", "screen.settings.high_contrast", 120, 560);
        screen.m_highContrastButton = Toggle(page, SettingsScreen.HIGH_CONTRAST_BUTTON, "screen.settings.off", 120, ScreenPalette.Plum);
        Note(page, "HighContrastNote", "screen.settings.high_contrast_note", 14);

        RowLabel(page, "TextSizeLabel", "screen.settings.text_size", -80, 820);
        var sizes = new[] { (TextSize.NORMAL, "screen.settings.text_normal"), (TextSize.LARGE, "screen.settings.text_large") };
        for (int i = 0; i < sizes.Length; i++)
        {
            // Two buttons at -160 and 160 with a gap of 20. The order of sizes is also the index
            // in m_textSizeButtons.
            var b = Ui.Button(page, SettingsScreen.TextSizeButton(sizes[i].Item1), "", new Vector2(300, 100), new Vector2(-160 + 320 * i, -180), ScreenPalette.Plum);
            b.GetComponentInChildren<Label>()!.SetKeyText(sizes[i].Item2);
            screen.m_textSizeButtons[i] = b;
        }
    }

    private static void Note(Transform page, string name, string key, float y)
    {
        // Room for two lines, so a long note wraps instead of shrinking out of reading.
        var note = Ui.Label(page, name, "", 32, ScreenPalette.Cream.WithAlpha(0.75f), TextAnchor.MIDDLE_LEFT, new Vector2(840, 100), new Vector2(0, y));
        note.Wrap = true;
        note.Fitted().SetKeyText(key);
    }
}
