/*
 * Exercises the typed settings over a preference store in a temporary folder: their defaults, what
 * survives a save and a reset, what unreadable values fall back to, and which writes raise the
 * change signal. ChangeEverySetting and AssertEverySettingChanged are a pair, one writing a full
 * set of values and the other expecting it back. Tests that stand for a next launch save first and
 * then read the same folder through Reopen. The last test steps a world frame by frame to drive
 * WindowMemory, which puts the window's place into the same settings.
 */
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Engine.Prefs;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Game.Tests.Settings;

/// <summary>The player's settings in the typed store: kept across launches and a fresh start, bad stored values, their signal.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts on its own
    /// TempPrefs and Dispose ends it afterwards. Prefs and Store look at the same values, one typed
    /// and one by raw key.
    /// </summary>
    private readonly TempPrefs m_temp = new();

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// Opens the folder a second time under a new GamePrefs, so the answers come from what was
    /// saved and not from the object the test wrote to.
    /// </summary>
    private GamePrefs Reopen() => new(PreferenceStore.Open(m_temp.Dir));

    /// <summary>
    /// A setting added here needs its check in AssertEverySettingChanged too. Give it a value other
    /// than its default, or a setting that was lost would still pass.
    /// </summary>
    private static void ChangeEverySetting(IGamePrefs p)
    {
        p.MusicMuted = true;
        p.SoundEffectsMuted = true;
        p.MasterVolume = 0.4f;
        p.MusicVolume = 0.3f;
        p.SfxVolume = 0.2f;
        p.AnalyticsEnabled = false;
        p.Language = SystemLanguage.Spanish;
        p.Fullscreen = true;
        p.Window = new WindowPlacement(120, 80, 720, 1280);
        p.MoveKeys = MoveKeyBindings.Default.With(Direction.Up, 1, KeyCode.I, out _, out _)!;
        p.GameSpeed = GameSpeed.FASTEST;
        p.HighContrastCards = true;
        p.TextSize = TextSize.LARGE;
    }

    private static void AssertEverySettingChanged(IGamePrefs p)
    {
        Assert.True(p.MusicMuted && p.SoundEffectsMuted);
        // Compared with no tolerance: the volumes must come back from the store as exactly the
        // floats that went in.
        Assert.Equal((0.4f, 0.3f, 0.2f), (p.MasterVolume, p.MusicVolume, p.SfxVolume));
        Assert.False(p.AnalyticsEnabled);
        Assert.Equal(SystemLanguage.Spanish, p.Language);
        Assert.True(p.Fullscreen);
        Assert.Equal(new WindowPlacement(120, 80, 720, 1280), p.Window);
        Assert.Equal(Direction.Up, p.MoveKeys.MoveOf(KeyCode.I));
        Assert.Null(p.MoveKeys.MoveOf(KeyCode.W));
        Assert.Equal((GameSpeed.FASTEST, true, TextSize.LARGE), (p.GameSpeed, p.HighContrastCards, p.TextSize));
    }

    [Fact]
    public void AFreshStoreFollowsTheSystemInAWindowWithTheDefaultKeys()
    {
        var p = m_temp.Prefs;
        Assert.Null(p.Language);
        Assert.False(p.Fullscreen);
        Assert.Null(p.Window);
        // Same and not Equal: with nothing stored, the shared default object itself has to come
        // back.
        Assert.Same(MoveKeyBindings.Default, p.MoveKeys);
        Assert.Equal((GameSpeed.NORMAL, false, TextSize.NORMAL), (p.GameSpeed, p.HighContrastCards, p.TextSize));
    }

    [Fact]
    public void EverySettingIsThereAtTheNextLaunch()
    {
        ChangeEverySetting(m_temp.Prefs);
        // Checked first, so that a failed write shows here and not as wrong settings after the
        // reopening.
        Assert.True(m_temp.Prefs.Save());
        AssertEverySettingChanged(Reopen());
    }

    // Starting over forgets the progress, never the settings: the reset and the first stage's fresh start both clear.
    [Fact]
    public void StartingOverKeepsEverySetting()
    {
        var p = m_temp.Prefs;
        ChangeEverySetting(p);
        // These two give the reset some progress to forget; without them the two False checks
        // below would prove nothing.
        p.MarkFirstLaunch();
        p.EnemyFirstHitShown = true;
        p.ClearAll();
        Assert.False(p.HasLaunchedBefore);
        Assert.False(p.EnemyFirstHitShown);
        // Looked at twice, once in memory straight after the reset and once through the saved
        // folder.
        AssertEverySettingChanged(p);
        Assert.True(p.Save());
        AssertEverySettingChanged(Reopen());
    }

    [Fact]
    public void ChoosingTheSystemsLanguageAndTheDefaultKeysStoresNothing()
    {
        var p = m_temp.Prefs;
        // Both settings leave their defaults first, so going back has to take a stored key away
        // and not merely skip writing one.
        p.Language = SystemLanguage.English;
        p.MoveKeys = MoveKeyBindings.Default.With(Direction.Up, 1, KeyCode.I, out _, out _)!;
        p.Language = null;
        p.MoveKeys = MoveKeyBindings.Default;
        Assert.False(m_temp.Store.HasKey(GamePrefs.LANGUAGE_KEY));
        Assert.False(m_temp.Store.HasKey(GamePrefs.MOVE_KEYS_KEY));
    }

    /// <summary>
    /// Each row has a description, a raw write and a test for the default. The writes go round the
    /// typed setters with literal key names, so a key renamed in GamePrefs has to be renamed here
    /// too, or its rows pass without testing anything.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, Func<IGamePrefs, bool>> BadValues => new()
    {
        { "a language the game does not know", s => s.SetString("Language", "Klingon"), p => p.Language == null },
        { "a number for a language", s => s.SetString("Language", "34"), p => p.Language == null },
        { "the unknown language", s => s.SetString("Language", "Unknown"), p => p.Language == null },
        { "a language stored as a number", s => s.SetInt("Language", 34), p => p.Language == null },
        { "a window with no height", s => s.SetInt("WindowWidth", 700), p => p.Window == null },
        { "a window of no size", s => { s.SetInt("WindowWidth", 0); s.SetInt("WindowHeight", 900); }, p => p.Window == null },
        { "a window miles wide", s => { s.SetInt("WindowWidth", int.MaxValue); s.SetInt("WindowHeight", 900); }, p => p.Window == null },
        { "fullscreen as a text", s => s.SetString("Fullscreen", "yes"), p => !p.Fullscreen },
        { "keys that are no keys", s => s.SetString("MoveKeys", "UP=FLY;DOWN=S;LEFT=A;RIGHT=D"), p => p.MoveKeys == MoveKeyBindings.Default },
        { "a speed the game does not offer", s => s.SetInt("GameSpeed", 1000), p => p.GameSpeed == GameSpeed.NORMAL },
        { "a speed of nothing", s => s.SetInt("GameSpeed", 0), p => p.GameSpeed == GameSpeed.NORMAL },
        { "a speed as a text", s => s.SetString("GameSpeed", "fast"), p => p.GameSpeed == GameSpeed.NORMAL },
        { "a text size the game does not know", s => s.SetString("TextSize", "HUGE"), p => p.TextSize == TextSize.NORMAL },
        { "a text size by its number", s => s.SetString("TextSize", "1"), p => p.TextSize == TextSize.NORMAL },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void AStoredSettingThatCannotBeReadGivesItsDefault(string what, Action<PreferenceStore> write, Func<IGamePrefs, bool> isDefault)
    {
        // The bad value goes through a save and a reopening, so it is met as at a launch. The
        // description is the failure message and tells which row broke.
        write(m_temp.Store);
        Assert.True(m_temp.Store.Save());
        Assert.True(isDefault(Reopen()), what);
    }

    [Fact]
    public void EachSettingAnnouncesARealChangeOnce()
    {
        var signal = new OnSettingChangedSignal();
        var heard = new List<GameSetting>();
        signal.Listen(a => heard.Add(a.Setting));
        // The container hands the prefs the very signal the list listens to; the injection has to
        // come before the first write that should be heard.
        var c = new DiContainer();
        c.Bind<OnSettingChangedSignal>().FromInstance(signal).AsSingle();
        c.Inject(m_temp.Prefs);
        var p = m_temp.Prefs;

        // Of the 17 writes below 7 change a value. Language, for example, goes null to null
        // (silent), null to Spanish (heard), Spanish to Spanish (silent).
        p.Language = null;
        p.Language = SystemLanguage.Spanish;
        p.Language = SystemLanguage.Spanish;
        p.Fullscreen = false;
        p.Fullscreen = true;
        p.Window = new WindowPlacement(1, 2, 400, 700);
        // A second placement with the same numbers is no change, so the comparison has to go by
        // value.
        p.Window = new WindowPlacement(1, 2, 400, 700);
        p.MoveKeys = MoveKeyBindings.Default;
        p.MoveKeys = MoveKeyBindings.Default.With(Direction.Left, 0, KeyCode.J, out _, out _)!;
        p.GameSpeed = GameSpeed.NORMAL;
        p.GameSpeed = GameSpeed.FAST;
        p.GameSpeed = GameSpeed.FAST;
        p.HighContrastCards = false;
        p.HighContrastCards = true;
        p.TextSize = TextSize.NORMAL;
        p.TextSize = TextSize.LARGE;
        p.TextSize = TextSize.LARGE;
        // The order counts as well: one entry for each setting, in the order of the writes above.
        Assert.Equal(new[]
        {
            GameSetting.LANGUAGE, GameSetting.FULLSCREEN, GameSetting.WINDOW, GameSetting.MOVE_KEYS, GameSetting.GAME_SPEED,
            GameSetting.HIGH_CONTRAST_CARDS, GameSetting.TEXT_SIZE,
        }, heard);
    }

    [Fact]
    public void TheWindowIsRememberedOnceItStandsStillAndFullscreenAtOnce()
    {
        var world = new World();
        using var current = world.MakeCurrent();
        var memory = new WindowMemory(world, m_temp.Prefs);
        // Time moves on before each tick, so the memory sees the frame that has just passed.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                world.Step(1f / 60f);
                memory.Tick();
            }
        }

        // Dragged over a few frames: nothing is written while it moves.
        for (int i = 0; i < 20; i++)
        {
            // The last pass has i = 19, which gives x = 100 + 19 = 119 and width = 540 + 38 = 578,
            // the placement expected below.
            world.Screen.Windowed = new WindowPlacement(100 + i, 50, 540 + 2 * i, 960);
            Frames(1);
        }
        Assert.Null(m_temp.Prefs.Window);
        // The cast drops any part of a frame, and the 2 extra frames carry the wait past the
        // settling time.
        Frames((int)(WindowMemory.SETTLE_SECONDS * 60) + 2);
        Assert.Equal(new WindowPlacement(119, 50, 578, 960), m_temp.Prefs.Window);

        world.Screen.IsFullscreen = true;
        Frames(1);
        Assert.True(m_temp.Prefs.Fullscreen);
        // What covers the monitor is not the window to come back to.
        Assert.Equal(new WindowPlacement(119, 50, 578, 960), m_temp.Prefs.Window);

        // The options take the windowed place and the fullscreen flag side by side, so opening in
        // fullscreen still knows the window's own size.
        var options = WindowMemory.OpeningOptions(m_temp.Prefs, "t");
        Assert.Equal((119, 50, 578, 960, true), (options.X, options.Y, options.Width, options.Height, options.Fullscreen));
        Assert.Equal((360, 640), (options.MinimumWidth, options.MinimumHeight));
    }
}
