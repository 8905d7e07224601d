using System.Globalization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.Prefs;
using Quorvath.Engine.Signals;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>A setting the player chooses; <see cref="OnSettingChangedSignal"/> names the one that changed.</summary>
public enum GameSetting
{
    SOUND_EFFECTS_MUTED, MUSIC_MUTED, MASTER_VOLUME, MUSIC_VOLUME, SFX_VOLUME, ANALYTICS_ENABLED,
    LANGUAGE, FULLSCREEN, WINDOW, MOVE_KEYS, REDUCED_MOTION,
    GAME_SPEED, HIGH_CONTRAST_CARDS, TEXT_SIZE,
}

/// <summary>How fast a run's presentation plays: its moves, flights, waits and screens (the rules are the same at every speed).</summary>
public enum GameSpeed { NORMAL = 100, FAST = 150, FASTER = 200, FASTEST = 300 }

/// <summary>The size the interface's texts are drawn at.</summary>
public enum TextSize { NORMAL, LARGE }

/// <summary>Where the player stands with the feedback form ("GaveFeedback": absent, 0, 1).</summary>
public enum FeedbackState { NEVER_OPENED, NOT_GIVEN, GIVEN }

/// <summary>A setting took a new value (setting it to the value it had fires nothing).</summary>
public sealed class OnSettingChangedSignal : Signal<OnSettingChangedSignal.Args>
{
    public sealed record Args(GameSetting Setting);
}

/// <summary>
/// Everything the game keeps besides the player's record, by name and type, each with its default: the flags
/// of what the player has already seen or done, the free-key timer's due time, the player's settings, and the
/// record's own saved text. Setting a value only changes the store in memory; <see cref="ISaveManager"/> decides
/// when the store reaches the disk.
/// </summary>
public interface IGamePrefs
{
    /// <summary>The app was launched before ("FirstPlay"); false on a fresh install and after a wipe.</summary>
    bool HasLaunchedBefore { get; }

    /// <summary>Remembers the first launch: "FirstPlay" = 1 and "OldPlayer" = false.</summary>
    void MarkFirstLaunch();

    /// <summary>
    /// The store was begun by this version of the game ("OldPlayer" is there, set at the first launch); a save from an
    /// earlier version has none, and its player is offered a fresh start.
    /// </summary>
    bool StartedOnThisVersion { get; }

    /// <summary>The dialogue of the first enemy hit has been shown ("enemy_first_hit").</summary>
    bool EnemyFirstHitShown { get; set; }

    /// <summary>The run's way home has glowed for the player once ("first_tutorial_done").</summary>
    bool HomeButtonGlowShown { get; set; }

    /// <summary>The third stage's chest has given its forced rare card ("stage_3_forced_epic_card").</summary>
    bool ForcedEpicCardGiven { get; set; }

    /// <summary>The player has looked at an equipment card since finding it ("OldCard" + its key): its "new" mark is gone.</summary>
    bool WasCardLookedAt(string cardKey);

    void MarkCardLookedAt(string cardKey);

    /// <summary>
    /// The tutorial named <paramref name="tutorial"/> (its type's name, "STAGE_1") counts as done: it was started
    /// once on this install (a tutorial left in the middle is not shown again).
    /// </summary>
    bool IsTutorialDone(string tutorial);

    /// <summary>Remembers a tutorial as done: its name = 1.</summary>
    void MarkTutorialDone(string tutorial);

    /// <summary>When the next free key is due, in UTC ticks; null when none is stored or it cannot be read.</summary>
    long? NextKeyDueTicks { get; set; }

    /// <summary>The player's record as saved text ("player_data"); empty when there is none.</summary>
    string PlayerRecordText { get; set; }

    bool SoundEffectsMuted { get; set; }
    bool MusicMuted { get; set; }

    /// <summary>The volumes, 0 to 1 (full by default); a stored value out of range reads as the nearest sound one.</summary>
    float MasterVolume { get; set; }
    float MusicVolume { get; set; }
    float SfxVolume { get; set; }

    /// <summary>
    /// Play is written to the local analytics files ("AnalyticsEnabled"; on unless the player turned it off). The
    /// choice outlives <see cref="ClearAll"/>: starting over never turns it back on.
    /// </summary>
    bool AnalyticsEnabled { get; set; }

    /// <summary>
    /// The language the player chose ("Language": a language's name); null follows the system's. A stored name the
    /// game does not know reads as null.
    /// </summary>
    SystemLanguage? Language { get; set; }

    /// <summary>The window covers the monitor ("Fullscreen").</summary>
    bool Fullscreen { get; set; }

    /// <summary>
    /// Where the window stood and its size the last time it was a window ("WindowX", "WindowY", "WindowWidth",
    /// "WindowHeight"); null when none is stored or a part of it cannot be read.
    /// </summary>
    WindowPlacement? Window { get; set; }

    /// <summary>The keys that move the hero ("MoveKeys"); the arrows and WASD unless the player chose others.</summary>
    MoveKeyBindings MoveKeys { get; set; }

    /// <summary>
    /// The presentation keeps still ("ReducedMotion"; off unless the player turned it on): no shakes or bursts of
    /// particles, short flights of pieces, screens fading in and out instead of sliding. The rules never hear of it.
    /// </summary>
    bool ReducedMotion { get; set; }

    /// <summary>How fast a run plays ("GameSpeed": its percentage); normal unless the player chose faster. A stored value that is not one of the speeds reads as normal.</summary>
    GameSpeed GameSpeed { get; set; }

    /// <summary>Card numbers and the danger mark drawn with shapes and outlines that do not lean on colour ("HighContrastCards"); off by default.</summary>
    bool HighContrastCards { get; set; }

    /// <summary>The size of the interface's texts ("TextSize"); normal by default, and for a stored name the game does not know.</summary>
    TextSize TextSize { get; set; }

    /// <summary>The rating prompt has been shown ("Rate").</summary>
    bool RatingPromptShown { get; set; }

    /// <summary>The feedback panel has opened by itself once ("FeedbackPromptShown").</summary>
    bool FeedbackPromptShown { get; set; }

    /// <summary>The feedback form's state ("GaveFeedback"); a value that is neither 0 nor 1 reads as not given.</summary>
    FeedbackState Feedback { get; set; }

    /// <summary>
    /// The store's purchase <paramref name="transactionId"/> has been credited ("iap_credited": the ledger of every
    /// purchase id credited on this install). The ledger outlives <see cref="ClearAll"/>: a receipt handed over again
    /// after starting over is still a purchase credited once.
    /// </summary>
    bool IsTransactionCredited(string transactionId);

    /// <summary>Adds a purchase id to the ledger; it reaches the disk in the same write as the credit it goes with.</summary>
    void MarkTransactionCredited(string transactionId);

    /// <summary>Rewarded videos watched to the end from <paramref name="placement"/> on <paramref name="day"/> ("ads_watched_" + the placement: the day and its count).</summary>
    int RewardedVideosWatched(string placement, DateOnly day);

    /// <summary>Counts one more rewarded video watched to the end from <paramref name="placement"/> on <paramref name="day"/>.</summary>
    void CountRewardedVideo(string placement, DateOnly day);

    /// <summary>True when something changed since the store was last written.</summary>
    bool IsDirty { get; }

    /// <summary>What opening the store found (a copy used, files set aside, values that failed their checks).</summary>
    StoreOpening Opening { get; }

    /// <summary>This install's store was once found edited outside the game (or its key file lost or changed).</summary>
    bool IsEditedInstall { get; }

    /// <summary>The record's text in the previous copy of the store, or null when there is none to read.</summary>
    string? PreviousPlayerRecordText();

    /// <summary>Keeps a text the game could not read in a file of its own next to the store; its name, or null.</summary>
    string? KeepAside(string stem, string text);

    /// <summary>Forgets everything but the player's settings and the ledger of credited purchases, the record's text included (the start of a first stage, a reset).</summary>
    void ClearAll();

    /// <summary>Forgets everything, the settings too: the testers' wipe, never a player's.</summary>
    void DeleteEverything();

    /// <summary>
    /// Writes the store to the disk now when something changed; false (logged) when the disk refused. Only the
    /// save manager calls it, following its policy of when the game saves.
    /// </summary>
    bool Save();
}

/// <summary>The typed face of the app's one <see cref="PreferenceStore"/>: the only code that names its keys.</summary>
public sealed class GamePrefs : IGamePrefs
{
    public const string FIRST_PLAY_KEY = "FirstPlay";
    public const string OLD_PLAYER_KEY = "OldPlayer";
    public const string ENEMY_FIRST_HIT_KEY = "enemy_first_hit";
    public const string FIRST_TUTORIAL_DONE_KEY = "first_tutorial_done";
    public const string KEY_REWARD_BY_TIME = "key_reward_by_time";
    public const string PLAYER_DATA_PK = "player_data";
    public const string FORCED_EPIC_CARD_KEY = "stage_3_forced_epic_card";
    public const string OLD_CARD_KEY = "OldCard";
    public const string MUTED_SFX_KEY = "IsMutedSFX";
    public const string MUTED_MUSIC_KEY = "IsMutedMusic";
    public const string MASTER_VOLUME_KEY = "MasterVolume";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SFX_VOLUME_KEY = "SFXVolume";

    public const string ANALYTICS_ENABLED_KEY = "AnalyticsEnabled";
    public const string RATE_KEY = "Rate";
    public const string FEEDBACK_PROMPT_KEY = "FeedbackPromptShown";
    public const string GAVE_FEEDBACK_KEY = "GaveFeedback";
    public const string CREDITED_PURCHASES_KEY = "iap_credited";
    public const string ADS_WATCHED_KEY = "ads_watched_";
    public const string LANGUAGE_KEY = "Language";
    public const string FULLSCREEN_KEY = "Fullscreen";
    public const string WINDOW_X_KEY = "WindowX";
    public const string WINDOW_Y_KEY = "WindowY";
    public const string WINDOW_WIDTH_KEY = "WindowWidth";
    public const string WINDOW_HEIGHT_KEY = "WindowHeight";
    public const string MOVE_KEYS_KEY = "MoveKeys";
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    public const string GAME_SPEED_KEY = "GameSpeed";
    public const string HIGH_CONTRAST_KEY = "HighContrastCards";
    public const string TEXT_SIZE_KEY = "TextSize";

    /// <summary>Every key of a player's setting: what starting over keeps (with the ledger of credited purchases).</summary>
    private static readonly string[] s_settingKeys =
    {
        ANALYTICS_ENABLED_KEY, MASTER_VOLUME_KEY, MUSIC_VOLUME_KEY, SFX_VOLUME_KEY, LANGUAGE_KEY, FULLSCREEN_KEY,
        WINDOW_X_KEY, WINDOW_Y_KEY, WINDOW_WIDTH_KEY, WINDOW_HEIGHT_KEY, MOVE_KEYS_KEY, REDUCED_MOTION_KEY,
        GAME_SPEED_KEY, HIGH_CONTRAST_KEY, TEXT_SIZE_KEY,
    };

    // The ledger of credited purchases is kept too: forgetting it would let a purchase be credited twice.
    private static readonly string[] s_obscuredSettingKeys = { MUTED_SFX_KEY, MUTED_MUSIC_KEY, CREDITED_PURCHASES_KEY };

    private readonly PreferenceStore m_store;
    // The bindings last read, with the text they were read from: read once per change, not once per key press.
    private string? m_moveKeysText;
    private MoveKeyBindings m_moveKeys = MoveKeyBindings.Default;
    private string? m_languageText;
    private SystemLanguage? m_language;

    [Inject(Optional = true)] private OnSettingChangedSignal? m_onSettingChanged;

    public GamePrefs(PreferenceStore store) => m_store = store;

    /// <summary>The store underneath, for the code that writes it to the disk.</summary>
    public PreferenceStore Store => m_store;

    private ObscuredPrefs Obscured => m_store.Obscured;

    public bool HasLaunchedBefore => Obscured.HasKey(FIRST_PLAY_KEY);

    public void MarkFirstLaunch()
    {
        Obscured.SetInt(FIRST_PLAY_KEY, 1);
        Obscured.SetBool(OLD_PLAYER_KEY, false);
    }

    public bool StartedOnThisVersion => Obscured.HasKey(OLD_PLAYER_KEY);

    public bool ForcedEpicCardGiven
    {
        get => m_store.HasKey(FORCED_EPIC_CARD_KEY);
        set => SetPresence(FORCED_EPIC_CARD_KEY, value, () => m_store.SetInt(FORCED_EPIC_CARD_KEY, 1));
    }

    public bool WasCardLookedAt(string cardKey) => Obscured.HasKey(OLD_CARD_KEY + cardKey);

    public void MarkCardLookedAt(string cardKey) => Obscured.SetBool(OLD_CARD_KEY + cardKey, true);

    public bool EnemyFirstHitShown
    {
        get => m_store.HasKey(ENEMY_FIRST_HIT_KEY);
        set => SetPresence(ENEMY_FIRST_HIT_KEY, value, () => m_store.SetString(ENEMY_FIRST_HIT_KEY, "true"));
    }

    public bool HomeButtonGlowShown
    {
        get => m_store.HasKey(FIRST_TUTORIAL_DONE_KEY);
        set => SetPresence(FIRST_TUTORIAL_DONE_KEY, value, () => m_store.SetInt(FIRST_TUTORIAL_DONE_KEY, 1));
    }

    // A tutorial's flag is its type's name, as older saves keep it.
    public bool IsTutorialDone(string tutorial) => !string.IsNullOrEmpty(tutorial) && Obscured.GetInt(tutorial) == 1;

    public void MarkTutorialDone(string tutorial)
    {
        if (!string.IsNullOrEmpty(tutorial)) Obscured.SetInt(tutorial, 1);
    }

    public long? NextKeyDueTicks
    {
        get
        {
            var text = Obscured.GetString(KEY_REWARD_BY_TIME, "");
            // A due time that cannot be read counts as none: the timer sets a fresh one.
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) ? ticks : null;
        }
        set
        {
            if (value is { } ticks && ticks >= 0) Obscured.SetString(KEY_REWARD_BY_TIME, ticks.ToString(CultureInfo.InvariantCulture));
            else Obscured.DeleteKey(KEY_REWARD_BY_TIME);
        }
    }

    public string PlayerRecordText
    {
        get => Obscured.GetString(PLAYER_DATA_PK, "");
        set => Obscured.SetString(PLAYER_DATA_PK, value);
    }

    public bool SoundEffectsMuted
    {
        get => Obscured.GetBool(MUTED_SFX_KEY);
        set => SetSetting(GameSetting.SOUND_EFFECTS_MUTED, MUTED_SFX_KEY, value);
    }

    public bool MusicMuted
    {
        get => Obscured.GetBool(MUTED_MUSIC_KEY);
        set => SetSetting(GameSetting.MUSIC_MUTED, MUTED_MUSIC_KEY, value);
    }

    public float MasterVolume { get => Volume(MASTER_VOLUME_KEY); set => SetVolume(GameSetting.MASTER_VOLUME, MASTER_VOLUME_KEY, value); }
    public float MusicVolume { get => Volume(MUSIC_VOLUME_KEY); set => SetVolume(GameSetting.MUSIC_VOLUME, MUSIC_VOLUME_KEY, value); }
    public float SfxVolume { get => Volume(SFX_VOLUME_KEY); set => SetVolume(GameSetting.SFX_VOLUME, SFX_VOLUME_KEY, value); }

    public bool AnalyticsEnabled
    {
        get => m_store.GetInt(ANALYTICS_ENABLED_KEY, 1) != 0;
        set
        {
            bool changed = AnalyticsEnabled != value;
            m_store.SetInt(ANALYTICS_ENABLED_KEY, value ? 1 : 0);
            if (changed) m_onSettingChanged?.Fire(new OnSettingChangedSignal.Args(GameSetting.ANALYTICS_ENABLED));
        }
    }

    public SystemLanguage? Language
    {
        get
        {
            var text = m_store.GetString(LANGUAGE_KEY, "");
            if (ReferenceEquals(text, m_languageText)) return m_language;
            m_languageText = text;
            m_language = null;
            if (text.Length == 0) return null;
            if (SystemLanguageReader.TryParseName(text, out var language) && language != SystemLanguage.Unknown) m_language = language;
            else Log.Warning(nameof(GamePrefs), nameof(Language), $"The stored language \"{Shorten(text)}\" is not one the game knows; the system's is used");
            return m_language;
        }
        set
        {
            if (value == Language) return;
            if (value is { } language && language != SystemLanguage.Unknown) m_store.SetString(LANGUAGE_KEY, language.ToString());
            else m_store.DeleteKey(LANGUAGE_KEY);
            Changed(GameSetting.LANGUAGE);
        }
    }

    public bool Fullscreen
    {
        get => m_store.GetInt(FULLSCREEN_KEY) != 0;
        set
        {
            if (value == Fullscreen) return;
            m_store.SetInt(FULLSCREEN_KEY, value ? 1 : 0);
            Changed(GameSetting.FULLSCREEN);
        }
    }

    public WindowPlacement? Window
    {
        get
        {
            if (!m_store.HasKey(WINDOW_WIDTH_KEY) || !m_store.HasKey(WINDOW_HEIGHT_KEY)) return null;
            int width = m_store.GetInt(WINDOW_WIDTH_KEY), height = m_store.GetInt(WINDOW_HEIGHT_KEY);
            // A window is a few pixels to a few screens across; anything else was not written by the game.
            if (width is < 1 or > 100_000 || height is < 1 or > 100_000) return null;
            return new WindowPlacement(m_store.GetInt(WINDOW_X_KEY), m_store.GetInt(WINDOW_Y_KEY), width, height);
        }
        set
        {
            if (value == Window) return;
            if (value is { } w)
            {
                m_store.SetInt(WINDOW_X_KEY, w.X);
                m_store.SetInt(WINDOW_Y_KEY, w.Y);
                m_store.SetInt(WINDOW_WIDTH_KEY, w.Width);
                m_store.SetInt(WINDOW_HEIGHT_KEY, w.Height);
            }
            else
            {
                foreach (var key in new[] { WINDOW_X_KEY, WINDOW_Y_KEY, WINDOW_WIDTH_KEY, WINDOW_HEIGHT_KEY }) m_store.DeleteKey(key);
            }
            Changed(GameSetting.WINDOW);
        }
    }

    public MoveKeyBindings MoveKeys
    {
        get
        {
            var text = m_store.GetString(MOVE_KEYS_KEY, "");
            if (ReferenceEquals(text, m_moveKeysText)) return m_moveKeys;
            m_moveKeysText = text;
            if (text.Length == 0) m_moveKeys = MoveKeyBindings.Default;
            else if (!MoveKeyBindings.TryParse(text, out m_moveKeys, out var problem))
                Log.Warning(nameof(GamePrefs), nameof(MoveKeys), $"The stored move keys cannot be used ({problem}); the arrows and WASD move the hero");
            return m_moveKeys;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var text = value.Serialize();
            if (text == MoveKeys.Serialize()) return;
            if (text == MoveKeyBindings.Default.Serialize()) m_store.DeleteKey(MOVE_KEYS_KEY);
            else m_store.SetString(MOVE_KEYS_KEY, text);
            Changed(GameSetting.MOVE_KEYS);
        }
    }

    public bool ReducedMotion
    {
        get => m_store.GetInt(REDUCED_MOTION_KEY) != 0;
        set
        {
            if (value == ReducedMotion) return;
            if (value) m_store.SetInt(REDUCED_MOTION_KEY, 1);
            else m_store.DeleteKey(REDUCED_MOTION_KEY);
            Changed(GameSetting.REDUCED_MOTION);
        }
    }


    public GameSpeed GameSpeed
    {
        get
        {
            if (!m_store.HasKey(GAME_SPEED_KEY)) return GameSpeed.NORMAL;
            int percent = m_store.GetInt(GAME_SPEED_KEY, (int)GameSpeed.NORMAL);
            if (Enum.IsDefined((GameSpeed)percent)) return (GameSpeed)percent;
            WarnOnce(GAME_SPEED_KEY, percent.ToString(CultureInfo.InvariantCulture), "game speed");
            return GameSpeed.NORMAL;
        }
        set
        {
            if (!Enum.IsDefined(value)) value = GameSpeed.NORMAL;
            if (value == GameSpeed) return;
            if (value == GameSpeed.NORMAL) m_store.DeleteKey(GAME_SPEED_KEY);
            else m_store.SetInt(GAME_SPEED_KEY, (int)value);
            Changed(GameSetting.GAME_SPEED);
        }
    }

    public bool HighContrastCards
    {
        get => m_store.GetInt(HIGH_CONTRAST_KEY) == 1;
        set
        {
            if (value == HighContrastCards) return;
            m_store.SetInt(HIGH_CONTRAST_KEY, value ? 1 : 0);
            Changed(GameSetting.HIGH_CONTRAST_CARDS);
        }
    }

    public TextSize TextSize
    {
        get
        {
            var text = m_store.GetString(TEXT_SIZE_KEY, "");
            if (text.Length == 0) return TextSize.NORMAL;
            if (Enum.TryParse<TextSize>(text, ignoreCase: false, out var size) && Enum.IsDefined(size) && !char.IsDigit(text[0])) return size;
            WarnOnce(TEXT_SIZE_KEY, text, "text size");
            return TextSize.NORMAL;
        }
        set
        {
            if (!Enum.IsDefined(value)) value = TextSize.NORMAL;
            if (value == TextSize) return;
            if (value == TextSize.NORMAL) m_store.DeleteKey(TEXT_SIZE_KEY);
            else m_store.SetString(TEXT_SIZE_KEY, value.ToString());
            Changed(GameSetting.TEXT_SIZE);
        }
    }

    // A bad stored setting is said once per value, not at every read of it (a speed is read every frame of a run).
    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);

    private void WarnOnce(string key, string text, string what)
    {
        if (!m_warned.Add(key + "=" + text)) return;
        Log.Warning(nameof(GamePrefs), key, $"The stored {what} \"{Shorten(text)}\" is not one the game knows; the normal one is used");
    }

    public bool RatingPromptShown
    {
        get => m_store.GetInt(RATE_KEY) == 1;
        set => m_store.SetInt(RATE_KEY, value ? 1 : 0);
    }

    public bool FeedbackPromptShown
    {
        get => m_store.GetInt(FEEDBACK_PROMPT_KEY) == 1;
        set => m_store.SetInt(FEEDBACK_PROMPT_KEY, value ? 1 : 0);
    }

    public FeedbackState Feedback
    {
        get
        {
            if (!m_store.HasKey(GAVE_FEEDBACK_KEY)) return FeedbackState.NEVER_OPENED;
            return m_store.GetInt(GAVE_FEEDBACK_KEY) == 1 ? FeedbackState.GIVEN : FeedbackState.NOT_GIVEN;
        }
        set
        {
            if (value == FeedbackState.NEVER_OPENED) m_store.DeleteKey(GAVE_FEEDBACK_KEY);
            else m_store.SetInt(GAVE_FEEDBACK_KEY, value == FeedbackState.GIVEN ? 1 : 0);
        }
    }

    public bool IsTransactionCredited(string transactionId) =>
        !string.IsNullOrEmpty(transactionId) && CreditedPurchases().Contains(transactionId);

    public void MarkTransactionCredited(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || transactionId.Contains('\n') || IsTransactionCredited(transactionId)) return;
        var ledger = Obscured.GetString(CREDITED_PURCHASES_KEY, "");
        Obscured.SetString(CREDITED_PURCHASES_KEY, ledger.Length == 0 ? transactionId : ledger + "\n" + transactionId);
    }

    // One purchase id a line.
    private HashSet<string> CreditedPurchases() =>
        new(Obscured.GetString(CREDITED_PURCHASES_KEY, "").Split('\n', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    public int RewardedVideosWatched(string placement, DateOnly day)
    {
        // "yyyy-MM-dd n": a count of another day is no count for this one.
        var text = Obscured.GetString(ADS_WATCHED_KEY + placement, "");
        var parts = text.Split(' ');
        return parts.Length == 2 && parts[0] == Day(day) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public void CountRewardedVideo(string placement, DateOnly day) =>
        Obscured.SetString(ADS_WATCHED_KEY + placement, Day(day) + " " + (RewardedVideosWatched(placement, day) + 1).ToString(CultureInfo.InvariantCulture));

    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public bool IsDirty => m_store.IsDirty;

    public StoreOpening Opening => m_store.Opening;

    public bool IsEditedInstall => m_store.IsEdited;

    public string? PreviousPlayerRecordText() => m_store.ReadPreviousObscuredString(PLAYER_DATA_PK);

    public string? KeepAside(string stem, string text) => m_store.KeepAside(stem, text);

    public void ClearAll()
    {
        // The player's settings are not progress: starting over (and the first stage's fresh start) keeps them,
        // or a player who muted the music, turned analytics off or bound other keys would find them undone.
        m_store.DeleteAllExcept(s_settingKeys, s_obscuredSettingKeys);
    }

    public void DeleteEverything() => m_store.DeleteAll();

    public bool Save() => m_store.Save();

    private void Changed(GameSetting setting) => m_onSettingChanged?.Fire(new OnSettingChangedSignal.Args(setting));

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private void SetPresence(string key, bool present, Action set)
    {
        if (present) set();
        else m_store.DeleteKey(key);
    }

    private float Volume(string key) => SoundVolume(m_store.GetFloat(key, 1f));

    private static float SoundVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void SetVolume(GameSetting setting, string key, float value)
    {
        value = SoundVolume(value);
        if (value == Volume(key)) return;
        m_store.SetFloat(key, value);
        m_onSettingChanged?.Fire(new OnSettingChangedSignal.Args(setting));
    }

    private void SetSetting(GameSetting setting, string key, bool value)
    {
        bool changed = Obscured.GetBool(key) != value;
        Obscured.SetBool(key, value);
        if (changed) m_onSettingChanged?.Fire(new OnSettingChangedSignal.Args(setting));
    }
}
