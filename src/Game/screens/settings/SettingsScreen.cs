/*
 * Draws and edits the player's settings over four tabbed pages, reading current values from the
 * preference store and the audio settings rather than keeping copies. OnInit attaches the button
 * and slider handlers; OnBeforeShow starts listening for setting changes and redraws everything,
 * and OnBeforeHide undoes the listening. Some handlers redraw their own button, while others only
 * write the preference and leave the redraw to the change signal, which leads to ShowAll. A key
 * slot being rebound is held in m_waiting: WaitForKey sets it and pauses focus navigation, Update
 * feeds the next key to TakeKey, and StopWaiting clears both together.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The settings panel of the home menu, in three pages: the sound (music and effects on or off, the master, music
/// and effects volumes), the game (language, fullscreen, window size, play statistics, reduced motion, starting
/// over) and the
/// controls (two keys for each move, the gamepad's buttons). Every change is applied at once and kept in the
/// typed store; a volume is kept when its slider is let go (or at each step of the keys), not every frame of a drag.
/// </summary>
public sealed class SettingsScreen : UIScreen<IScreenController>, ICancelableScreen
{
    public const string MUSIC_ON_BUTTON = "MusicOnButton";
    public const string MUSIC_OFF_BUTTON = "MusicOffButton";
    public const string SFX_ON_BUTTON = "SoundFxOnButton";
    public const string SFX_OFF_BUTTON = "SoundFxOffButton";
    public const string FULLSCREEN_BUTTON = "FullscreenButton";
    public const string WINDOW_SMALLER_BUTTON = "WindowSmallerButton";
    public const string WINDOW_LARGER_BUTTON = "WindowLargerButton";
    public const string ANALYTICS_BUTTON = "AnalyticsButton";
    public const string REDUCED_MOTION_BUTTON = "ReducedMotionButton";
    public const string RESET_BUTTON = "ResetProgressButton";
    public const string DEFAULT_KEYS_BUTTON = "DefaultKeysButton";
    public const string CLOSE_BUTTON = "CloseSettingsButton";
    /// <summary>
    /// Delay between announcing that the scene is being left and loading the next one, used by
    /// StartOver.
    /// </summary>
    public const float LEAVE_WAIT_SECONDS = 1f;

    /// <summary>The pages, in the order of their tabs.</summary>
    public enum Page { SOUND = 0, GAME = 1, CONTROLS = 2, ACCESS = 3 }

    public const string HIGH_CONTRAST_BUTTON = "HighContrastButton";

    /// <summary>The game speeds offered, slowest first.</summary>
    public static readonly GameSpeed[] Speeds = { GameSpeed.NORMAL, GameSpeed.FAST, GameSpeed.FASTER, GameSpeed.FASTEST };

    /// <summary>The button of a game speed.</summary>
    public static string SpeedButton(GameSpeed speed) => "Speed" + speed;

    /// <summary>The text of a game speed's button.</summary>
    public static string SpeedKey(GameSpeed speed) => "screen.settings.speed_" + speed.ToString().ToLowerInvariant();

    /// <summary>The button of a text size.</summary>
    public static string TextSizeButton(TextSize size) => "TextSize" + size;

    /// <summary>Window sizes offered (9:16, as the play area), those that fit the monitor.</summary>
    public static readonly (int width, int height)[] WindowSizes =
    {
        (360, 640), (450, 800), (540, 960), (630, 1120), (720, 1280), (810, 1440), (900, 1600), (1080, 1920),
    };

    /// <summary>The tab button of each page, by name.</summary>
    public static string TabButton(Page page) => "Tab" + page;

    /// <summary>The button of a language choice (null: the system's).</summary>
    public static string LanguageButton(SystemLanguage? language) => "Language" + (language?.ToString() ?? "System");

    /// <summary>The button of a move's key slot (0 or 1).</summary>
    public static string KeyButton(CardBoardManager.Direction move, int slot) => $"Key{move}{slot}";

    /// <summary>
    /// The optional services may be absent from a scene: calls on them are skipped when null, or a
    /// substitute is used as in Audio. Only the preferences are required.
    /// </summary>
    [Inject(Optional = true)] private AudioManager? m_audioManager;
    [Inject(Optional = true)] private IAudioSettings? m_audioSettings;
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject(Optional = true)] private IWindowControl? m_window;
    [Inject(Optional = true)] private IProgressReset? m_progressReset;
    [Inject(Optional = true)] private IScreenNavigator? m_navigator;
    [Inject(Optional = true)] private OnLeavingSceneSignal? m_onLeavingScene;
    [Inject(Optional = true)] private OnSettingChangedSignal? m_onSettingChanged;

    // Set by the builder (the editor's references).
    public Button? m_onMusicButton;
    public Button? m_offMusicButton;
    public Button? m_onSoundFxButton;
    public Button? m_offSoundFxButton;
    /// <summary>
    /// Indexed by the Page value, as is m_tabs, so a new page needs a larger array here as well as
    /// a new enum entry.
    /// </summary>
    public readonly GameObject?[] m_pages = new GameObject?[4];
    public readonly Button?[] m_tabs = new Button?[4];
    public Slider? m_masterSlider;
    public Slider? m_musicSlider;
    public Slider? m_sfxSlider;
    public Label? m_masterValue;
    public Label? m_musicValue;
    public Label? m_sfxValue;
    /// <summary>
    /// Runs parallel to s_languages: the button at index i picks the language at index i, so both
    /// must keep the same length and order.
    /// </summary>
    public readonly Button?[] m_languageButtons = new Button?[3];
    public Button? m_fullscreenButton;
    public Button? m_windowSmaller;
    public Button? m_windowLarger;
    public Label? m_windowValue;
    public Button? m_analyticsButton;
    public Button? m_reducedMotionButton;
    public Button? m_resetButton;
    /// <summary>
    /// One button per move and slot, at move * KEYS_PER_MOVE + slot. With two slots for each of the
    /// four moves, move 2 and slot 1 land at 2 * 2 + 1 = 5.
    /// </summary>
    public readonly Button?[] m_keyButtons = new Button?[8];
    public Label? m_keyMessage;
    public Button? m_defaultKeysButton;
    /// <summary>
    /// Runs parallel to Speeds, which has to hold at least as many entries because OnInit and
    /// ShowAccess index it with this array's length.
    /// </summary>
    public readonly Button?[] m_speedButtons = new Button?[4];
    public Button? m_highContrastButton;
    /// <summary>
    /// The index is cast straight to TextSize, so the buttons must follow the order of that enum's
    /// values.
    /// </summary>
    public readonly Button?[] m_textSizeButtons = new Button?[2];

    /// <summary>
    /// Survives hiding, so the panel opens again on the page last viewed.
    /// </summary>
    private Page m_page;
    /// <summary>
    /// Non-null exactly while a slot waits for a key. Change it only through WaitForKey and
    /// StopWaiting, which keep the navigator's pause in step with it.
    /// </summary>
    private (CardBoardManager.Direction move, int slot)? m_waiting;
    /// <summary>
    /// The window size last written to the label, compared in Update to notice a resize. The -1
    /// start matches no real window.
    /// </summary>
    private int m_shownWidth = -1, m_shownHeight = -1;
    /// <summary>
    /// Holds the delegate given to Listen so that the same one can be handed to Unlisten.
    /// </summary>
    private Action<OnSettingChangedSignal.Args>? m_onSetting;

    public Page CurrentPage => m_page;

    /// <summary>The move and slot waiting for a key, if any.</summary>
    public (CardBoardManager.Direction move, int slot)? WaitingForKey => m_waiting;

    /// <summary>
    /// Prefers the audio manager's settings, then the injected ones. With neither, a
    /// MemoryAudioSettings is created on first use and stored in the field, so later reads see the
    /// values written before.
    /// </summary>
    private IAudioSettings Audio => m_audioManager?.Settings ?? (m_audioSettings ??= new MemoryAudioSettings());

    /// <summary>
    /// A null entry stands for following the system's language; it is a real choice and is compared
    /// like the others in ShowAll.
    /// </summary>
    private static readonly SystemLanguage?[] s_languages = { null, SystemLanguage.English, SystemLanguage.Spanish };

    /// <summary>
    /// Adds listeners without removing earlier ones, so it must run once per screen: a toggle wired
    /// twice would flip twice on one press and seem to do nothing. Widgets that were not built are
    /// skipped.
    /// </summary>
    protected override void OnInit()
    {
        base.OnInit();
        for (int i = 0; i < m_tabs.Length; i++)
        {
            // Copied inside the loop because a lambda captures the variable itself, not its value:
            // using i directly, every tab would see 4 once the loop had ended. The loops below
            // copy for the same reason.
            var page = (Page)i;
            m_tabs[i]?.OnClick.AddListener(() => ShowPage(page));
        }
        m_onMusicButton?.OnClick.AddListener(() => SetMusicMuted(true));
        m_offMusicButton?.OnClick.AddListener(() => SetMusicMuted(false));
        m_onSoundFxButton?.OnClick.AddListener(() => SetEffectsMuted(true));
        m_offSoundFxButton?.OnClick.AddListener(() => SetEffectsMuted(false));
        Wire(m_masterSlider, m_masterValue, v => Audio.MasterVolume = v);
        Wire(m_musicSlider, m_musicValue, v => Audio.MusicVolume = v);
        Wire(m_sfxSlider, m_sfxValue, v => Audio.SfxVolume = v);
        for (int i = 0; i < m_languageButtons.Length; i++)
        {
            var language = s_languages[i];
            // Only the preference is written; the lit button moves when the change signal brings
            // ShowAll. The speed, contrast and text size buttons work the same way.
            m_languageButtons[i]?.OnClick.AddListener(() => m_prefs.Language = language);
        }
        m_fullscreenButton?.OnClick.AddListener(ToggleFullscreen);
        m_windowSmaller?.OnClick.AddListener(() => StepWindow(-1));
        m_windowLarger?.OnClick.AddListener(() => StepWindow(+1));
        m_analyticsButton?.OnClick.AddListener(() =>
        {
            m_prefs.AnalyticsEnabled = !m_prefs.AnalyticsEnabled;
            ShowToggle(m_analyticsButton, m_prefs.AnalyticsEnabled);
        });
        m_reducedMotionButton?.OnClick.AddListener(() =>
        {
            m_prefs.ReducedMotion = !m_prefs.ReducedMotion;
            ShowToggle(m_reducedMotionButton, m_prefs.ReducedMotion);
        });
        m_resetButton?.OnClick.AddListener(AskToStartOver);
        for (int m = 0; m < 4; m++)
            for (int s = 0; s < MoveKeyBindings.KEYS_PER_MOVE; s++)
            {
                var (move, slot) = ((CardBoardManager.Direction)m, s);
                m_keyButtons[m * MoveKeyBindings.KEYS_PER_MOVE + s]?.OnClick.AddListener(() => WaitForKey(move, slot));
            }
        for (int i = 0; i < m_speedButtons.Length; i++)
        {
            var speed = Speeds[i];
            m_speedButtons[i]?.OnClick.AddListener(() => m_prefs.GameSpeed = speed);
        }
        m_highContrastButton?.OnClick.AddListener(() => m_prefs.HighContrastCards = !m_prefs.HighContrastCards);
        for (int i = 0; i < m_textSizeButtons.Length; i++)
        {
            var size = (TextSize)i;
            m_textSizeButtons[i]?.OnClick.AddListener(() => m_prefs.TextSize = size);
        }
        m_defaultKeysButton?.OnClick.AddListener(() =>
        {
            // Has to come before ShowKeys, which leaves a waiting slot untouched: that button
            // would otherwise go on asking for a key after the defaults were restored.
            StopWaiting();
            m_prefs.MoveKeys = MoveKeyBindings.Default;
            SetMessage(null);
            ShowKeys();
        });
    }

    /// <summary>
    /// Splits the slider's two events: ValueChanged only redraws the percentage, while Committed
    /// passes the value to commit. A missing slider is skipped, and a missing label only loses its
    /// text.
    /// </summary>
    private static void Wire(Slider? slider, Label? value, Action<float> commit)
    {
        if (slider == null) return;
        slider.ValueChanged += v => ShowPercent(value, v);
        slider.Committed += commit;
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // Created on the first show and reused on later ones, so each Listen is paired with an
        // Unlisten of the same delegate.
        m_onSetting ??= OnSettingChanged;
        m_onSettingChanged?.Listen(m_onSetting);
        SetMessage(null);
        // Shows the remembered page first, so that its key labels are active when ShowAll
        // refreshes them.
        ShowPage(m_page);
        ShowAll();
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // Hiding in the middle of a rebind would otherwise leave focus navigation paused for
        // whatever is shown next.
        StopWaiting();
        if (m_onSetting != null) m_onSettingChanged?.Unlisten(m_onSetting);
    }

    /// <summary>Escape stops waiting for a key, else closes the panel.</summary>
    public bool OnEscape()
    {
        // Returns true on both paths, so the press counts as handled. The first Escape only puts
        // the slot's label back; a second one, with nothing waiting, hides the panel.
        if (m_waiting != null)
        {
            StopWaiting();
            ShowKeys();
            return true;
        }
        Hide(false);
        return true;
    }

    public void ShowPage(Page page)
    {
        // Switching tabs abandons a pending rebind; without this, the next key would be bound to a
        // slot that is no longer visible.
        StopWaiting();
        m_page = page;
        for (int i = 0; i < m_pages.Length; i++)
        {
            m_pages[i]?.SetActive(i == (int)page);
            if (m_tabs[i]?.GetComponent<Image>() is { } tab) tab.Color = i == (int)page ? ScreenPalette.Teal : ScreenPalette.Plum;
        }
        // ShowKeys looks up its labels without including inactive ones, so it must run after the
        // page has been activated above.
        if (page == Page.CONTROLS) ShowKeys();
    }

    // Another screen or key (F11) may change a setting while the panel is open: it shows what is true.
    private void OnSettingChanged(OnSettingChangedSignal.Args args) => ShowAll();

    /// <summary>
    /// Repaints from the stored values and writes none of them, so it can run at any time, even
    /// while a slider is dragged or a key slot waits: ShowSlider and ShowKeys leave those alone.
    /// </summary>
    private void ShowAll()
    {
        var audio = Audio;
        m_onMusicButton?.GameObject.SetActive(!audio.IsMutedMusic);
        m_offMusicButton?.GameObject.SetActive(audio.IsMutedMusic);
        m_onSoundFxButton?.GameObject.SetActive(!audio.IsMutedSFX);
        m_offSoundFxButton?.GameObject.SetActive(audio.IsMutedSFX);
        ShowSlider(m_masterSlider, m_masterValue, audio.MasterVolume);
        ShowSlider(m_musicSlider, m_musicValue, audio.MusicVolume);
        ShowSlider(m_sfxSlider, m_sfxValue, audio.SfxVolume);
        var language = m_prefs.Language;
        for (int i = 0; i < m_languageButtons.Length; i++)
            if (m_languageButtons[i]?.GetComponent<Image>() is { } image)
                image.Color = s_languages[i] == language ? ScreenPalette.Teal : ScreenPalette.Plum;
        // Lit if either the screen or the preference says fullscreen, the same test
        // ToggleFullscreen inverts, so a press flips what the button shows.
        ShowToggle(m_fullscreenButton, World.Screen.IsFullscreen || m_prefs.Fullscreen);
        ShowToggle(m_analyticsButton, m_prefs.AnalyticsEnabled);
        ShowToggle(m_reducedMotionButton, m_prefs.ReducedMotion);
        ShowWindowSize();
        ShowKeys();
        ShowAccess();
    }

    private void ShowAccess()
    {
        var speed = m_prefs.GameSpeed;
        for (int i = 0; i < m_speedButtons.Length; i++) Choose(m_speedButtons[i], Speeds[i] == speed);
        ShowToggle(m_highContrastButton, m_prefs.HighContrastCards);
        var size = m_prefs.TextSize;
        for (int i = 0; i < m_textSizeButtons.Length; i++) Choose(m_textSizeButtons[i], (TextSize)i == size);
    }

    // The chosen one of a row of choices is lit.
    private static void Choose(Button? button, bool chosen)
    {
        if (button?.GetComponent<Image>() is { } image) image.Color = chosen ? ScreenPalette.Teal : ScreenPalette.Plum;
    }

    private static void ShowSlider(Slider? slider, Label? value, float volume)
    {
        // A slider being dragged keeps the value under the pointer.
        if (slider == null || slider.IsDragging) return;
        slider.Value = volume;
        // Sets the percentage directly instead of counting on the slider to raise ValueChanged for
        // a value set from code.
        ShowPercent(value, volume);
    }

    /// <summary>
    /// Turns a 0 to 1 volume into a whole percentage: 0.754 gives 75. MathF.Round sends exact
    /// halves to the even number, so 0.125 gives 12. The invariant culture keeps the digits
    /// independent of the system's locale.
    /// </summary>
    private static void ShowPercent(Label? label, float value) =>
        label?.SetKeyText("screen.settings.percent", ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void ShowToggle(Button? button, bool on)
    {
        if (button == null) return;
        if (button.GetComponent<Image>() is { } image) image.Color = on ? ScreenPalette.Teal : ScreenPalette.Plum;
        // The page of the button may be hidden (the panel opens on another): its label is set all the same.
        button.GetComponentInChildren<Label>(includeInactive: true)?.SetKeyText(on ? "screen.settings.on" : "screen.settings.off");
    }

    // Each sound has a pair of buttons: "on" shown while it plays (pressing it mutes), "off" while muted.
    private void SetMusicMuted(bool muted)
    {
        Audio.IsMutedMusic = muted;
        // Muting swaps the "on" button for the "off" one, and unmuting swaps them back.
        Swap(muted ? m_onMusicButton : m_offMusicButton, muted ? m_offMusicButton : m_onMusicButton);
    }

    private void SetEffectsMuted(bool muted)
    {
        Audio.IsMutedSFX = muted;
        Swap(muted ? m_onSoundFxButton : m_offSoundFxButton, muted ? m_offSoundFxButton : m_onSoundFxButton);
    }

    // The pressed button goes and its other half takes its place, and the focus with it.
    private void Swap(Button? from, Button? to)
    {
        var focus = FocusNavigator.For(World);
        // Read before the button is deactivated, since a hidden button may no longer hold the
        // focus. Focus moves only if the pressed button had it, and IsShown is passed on so the
        // focus mark stays visible or hidden as it was.
        bool had = from != null && ReferenceEquals(focus.Focused, from);
        from?.GameObject.SetActive(false);
        to?.GameObject.SetActive(true);
        if (had && to != null) focus.SetFocus(to, focus.IsShown);
    }

    private void ToggleFullscreen()
    {
        // If the screen is fullscreen while the preference is false, the result is false: the
        // press leaves fullscreen rather than asking for it again.
        bool on = !(World.Screen.IsFullscreen || m_prefs.Fullscreen);
        m_prefs.Fullscreen = on;
        m_window?.SetFullscreen(on);
        ShowToggle(m_fullscreenButton, on);
    }

    /// <summary>The window size shown: the window's own (the one kept while fullscreen).</summary>
    private (int width, int height) WindowSize()
    {
        var screen = World.Screen;
        if (!screen.IsFullscreen) return (screen.WindowWidth, screen.WindowHeight);
        // While fullscreen, the remembered windowed size is used if there is one; a width of 0
        // means there is none, and the window's current size stands in.
        return screen.Windowed.Width > 0 ? (screen.Windowed.Width, screen.Windowed.Height) : (screen.WindowWidth, screen.WindowHeight);
    }

    private bool Fits((int width, int height) size)
    {
        var screen = World.Screen;
        // An unknown monitor, reported with a height of 0 or less, rules nothing out. On a 1920 by
        // 1080 monitor, 540 by 960 fits and 630 by 1120 does not.
        return screen.MonitorHeight <= 0 || (size.height <= screen.MonitorHeight && size.width <= screen.MonitorWidth);
    }

    /// <summary>The next offered size larger (+1) or smaller (-1) than the window, or null at the end.</summary>
    public (int width, int height)? NextWindowSize(int direction)
    {
        // Only heights are compared, so a window resized by hand still finds its neighbours: from
        // a height of 1000, larger gives 1120 if it fits and smaller gives 960.
        var (_, height) = WindowSize();
        if (direction > 0)
        {
            // Relies on WindowSizes being sorted from small to large: the first taller entry that
            // fits is the nearest step up.
            foreach (var size in WindowSizes)
                if (size.height > height && Fits(size)) return size;
            return null;
        }
        // Walks down from the largest, so the first entry below the current height is the nearest
        // step down. The monitor is not consulted in this direction.
        for (int i = WindowSizes.Length - 1; i >= 0; i--)
            if (WindowSizes[i].height < height) return WindowSizes[i];
        return null;
    }

    private void StepWindow(int direction)
    {
        if (NextWindowSize(direction) is not { } size) return;
        // Choosing a window size also leaves fullscreen, so the preference and its button are
        // switched off too. The size text is not set here; Update redraws it once the window
        // reports its new size.
        m_prefs.Fullscreen = false;
        m_window?.SetWindowSize(size.width, size.height);
        ShowToggle(m_fullscreenButton, false);
    }

    private void ShowWindowSize()
    {
        var (width, height) = WindowSize();
        // Recorded so that Update redraws only when the size differs from what is on display.
        m_shownWidth = width;
        m_shownHeight = height;
        m_windowValue?.SetKeyText("screen.settings.window_size_value", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            height.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Each button is disabled when there is no further size in its direction: at 360 by 640,
        // the smaller one.
        if (m_windowSmaller != null) m_windowSmaller.Interactable = NextWindowSize(-1) != null;
        if (m_windowLarger != null) m_windowLarger.Interactable = NextWindowSize(+1) != null;
    }

    private void AskToStartOver()
    {
        var confirm = m_navigator?.GetScreen<GenericScreen>();
        if (confirm == null)
        {
            Log.Warning(nameof(SettingsScreen), nameof(AskToStartOver), "No confirmation screen in this scene; nothing was reset");
            return;
        }
        // Nothing is erased here: StartOver is handed to the confirmation screen as a callback.
        confirm.Show(new GenericScreenController("screen.settings.reset_title", "screen.settings.reset_description", StartOver, null,
            activeCancelButton: true, wasGift: false, quantityGift: ""), false);
    }

    private void StartOver()
    {
        // Without a reset service the whole sequence is dropped, so the scene is not reloaded with
        // the old progress still in place.
        if (m_progressReset == null) return;
        m_progressReset.ResetProgress(0);
        Hide(true);
        // The loading scene starts the new player where a new player starts.
        m_onLeavingScene?.Fire(new OnLeavingSceneSignal.Args(GameFlow.LOAD_SCENE));
        // Captured in a local so that the delayed callback need not ask this screen for its world
        // after the wait.
        var world = World;
        Coroutiner.WaitForSeconds(() => world.Scenes.LoadScene(GameFlow.LOAD_SCENE), LEAVE_WAIT_SECONDS);
    }

    // ---- the move keys ----------------------------------------------------------------------------

    private void WaitForKey(CardBoardManager.Direction move, int slot)
    {
        m_waiting = (move, slot);
        FocusNavigator.For(World).Paused = true;
        SetMessage(null);
        // Comes after m_waiting is set: it restores the label of a slot that was waiting before
        // and skips the new one, whose prompt is written next.
        ShowKeys();
        if (m_keyButtons[(int)move * MoveKeyBindings.KEYS_PER_MOVE + slot]?.GetComponentInChildren<Label>() is { } label)
            label.SetKeyText("screen.settings.press_key");
    }

    private void StopWaiting()
    {
        // Returning early means the navigator is unpaused only by a wait that paused it, so this
        // may be called freely from the hide, tab and key paths.
        if (m_waiting == null) return;
        m_waiting = null;
        // A component that is no longer alive does not reach for its world.
        if (IsAlive) FocusNavigator.For(World).Paused = false;
    }

    private void ShowKeys()
    {
        var bindings = m_prefs.MoveKeys;
        for (int m = 0; m < 4; m++)
            for (int s = 0; s < MoveKeyBindings.KEYS_PER_MOVE; s++)
            {
                var label = m_keyButtons[m * MoveKeyBindings.KEYS_PER_MOVE + s]?.GetComponentInChildren<Label>();
                // The waiting slot keeps its prompt, even when a setting change redraws the panel
                // in the middle of a rebind.
                if (label == null || m_waiting == ((CardBoardManager.Direction)m, s)) continue;
                // KeyNames.Of yields a translation key, a literal text, or both. No key means the
                // text is shown as it is; with both, the text fills the translation's parameter.
                var (key, text) = KeyNames.Of(bindings.Get((CardBoardManager.Direction)m, s));
                if (key == null) label.Text = text;
                else if (text.Length > 0) label.SetKeyText(key, text);
                else label.SetKeyText(key);
            }
    }

    /// <summary>
    /// A null key clears the line; otherwise the parameters fill the translated message.
    /// </summary>
    private void SetMessage(string? key, params string[] parameters)
    {
        if (m_keyMessage == null) return;
        if (key == null) m_keyMessage.Text = "";
        else m_keyMessage.SetKeyText(key, parameters);
    }

    /// <summary>Binds the key pressed while a slot waits: Escape gives up, Delete or Backspace empties the slot.</summary>
    public void TakeKey(KeyCode key)
    {
        if (m_waiting is not { } waiting) return;
        // The slot was copied into waiting above, so the wait can end first; ShowKeys then redraws
        // this slot whichever way the method finishes.
        StopWaiting();
        if (key == KeyCode.ESCAPE)
        {
            ShowKeys();
            return;
        }
        // Emptying a slot is binding it to NONE, so it passes through the same checks below and
        // can be refused as the last key.
        if (key is KeyCode.DELETE or KeyCode.BACKSPACE) key = KeyCode.NONE;
        // Returns null when the key is refused, with the reason in refusal and the move concerned
        // in conflict. The accepted bindings take effect only once assigned back to the
        // preferences.
        var bound = m_prefs.MoveKeys.With(waiting.move, waiting.slot, key, out var refusal, out var conflict);
        if (bound != null)
        {
            m_prefs.MoveKeys = bound;
            SetMessage(null);
        }
        else
        {
            // The stored bindings stay as they were after a refusal; only a message is shown, and
            // ShowKeys puts the old key back on the button.
            var name = KeyNames.Text(key);
            switch (refusal)
            {
                case BindingRefusal.CONFLICT: SetMessage("screen.settings.key_conflict", name, I18N.Get(KeyNames.MoveKey(conflict))); break;
                case BindingRefusal.RESERVED: SetMessage("screen.settings.key_reserved", name); break;
                case BindingRefusal.LAST_KEY: SetMessage("screen.settings.key_last"); break;
            }
        }
        ShowKeys();
    }

    protected override void Update()
    {
        if (!IsShown()) return;
        if (m_waiting != null)
        {
            var keys = World.Input.KeysPressed;
            if (keys.Count > 0)
            {
                // Only the first key of the frame is taken. It is consumed before TakeKey so that
                // later readers of the input do not act on it too, such as an Escape that should
                // only cancel the wait.
                var key = keys[0];
                World.Input.ConsumeKey(key);
                TakeKey(key);
            }
            return;
        }
        // Polled each frame because the player can resize the window from outside the panel; the
        // check is skipped while a key is awaited.
        var (width, height) = WindowSize();
        if (width != m_shownWidth || height != m_shownHeight) ShowWindowSize();
    }
}
